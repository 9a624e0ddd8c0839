using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// What the three opponents' lap lines (<see cref="LapCOmpleteAI1"/>, <see cref="LapCompleteAI2"/>,
/// <see cref="LapCompleteAI3"/>) have in common: they note the race clock whenever their opponent's probe crosses, and
/// fill their boxes with that time or with an estimate. Each keeps its own names for its raw time and its operations.
/// </summary>
public abstract class OpponentLapLine : Script
{
    private readonly string _probeTag;
    private readonly string _passedText;
    private readonly float _estimateFrom;
    private readonly float _estimateTo;

    public SceneObject MinuteDisplay;
    public SceneObject SecondDisplay;
    public SceneObject MilliDisplay;
    public int mins;
    public int secs;
    public float millis;
    public float timeExhausted;

    /// <param name="estimateFrom">The estimate's range, in seconds of a lap.</param>
    protected OpponentLapLine(string probeTag, string passedText, float estimateFrom, float estimateTo)
    {
        _probeTag = probeTag;
        _passedText = passedText;
        _estimateFrom = estimateFrom;
        _estimateTo = estimateTo;
    }

    /// <summary>Keeps the clock's raw time of a crossing in the line's own field.</summary>
    protected abstract void NoteRawTime(float rawTime);

    public sealed override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(_probeTag)) return;
        // The clock restarts at each of the player's laps, so this is the time since the player's last lap, not the opponent's own.
        NoteRawTime(LapTimeManager.rawTime);
        mins = LapTimeManager.MinuteCount;
        secs = LapTimeManager.SecondCount;
        millis = LapTimeManager.MilliCount;
        Log.Write(_passedText);
    }

    /// <summary>The time noted at the last crossing, in the line's boxes.</summary>
    protected void ShowNotedTime() => LapComplete.ShowTime(MinuteDisplay, SecondDisplay, MilliDisplay, mins, secs, millis);

    /// <summary>A lap time drawn from the line's range, for an opponent still out on the track.</summary>
    protected void ShowEstimate() =>
        timeExhausted = OpponentLapTimes.ShowEstimate(Services.Random, _estimateFrom, _estimateTo, MinuteDisplay, SecondDisplay, MilliDisplay);
}

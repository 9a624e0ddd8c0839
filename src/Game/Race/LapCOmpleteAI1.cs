using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI1") crosses it.</summary>
public sealed class LapCOmpleteAI1 : Script
{
    public SceneObject MinuteDisplay;
    public SceneObject SecondDisplay;
    public SceneObject MilliDisplay;
    public int mins;
    public int secs;
    public float millis;
    public float rawTimeAiFinished;
    public float timeExhausted;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("AI1")) return;
        // The clock restarts at each of the player's laps, so this is the time since the player's last lap, not the opponent's own.
        rawTimeAiFinished = LapTimeManager.rawTime;
        mins = LapTimeManager.MinuteCount;
        secs = LapTimeManager.SecondCount;
        millis = LapTimeManager.MilliCount;
        Log.Write("AI1 just passed");
    }

    public void LapFinishTImePopulated() => LapComplete.ShowTime(MinuteDisplay, SecondDisplay, MilliDisplay, mins, secs, millis);

    public void LapFinishTImePopulatedAI1BeforeCheckpoint() =>
        timeExhausted = OpponentLapTimes.ShowEstimate(Services.Random, 84.26f, 94.26f, MinuteDisplay, SecondDisplay, MilliDisplay);
}

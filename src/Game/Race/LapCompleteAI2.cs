using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI2") crosses it.</summary>
public sealed class LapCompleteAI2 : Script
{
    public SceneObject MinuteDisplay;
    public SceneObject SecondDisplay;
    public SceneObject MilliDisplay;
    public int mins;
    public int secs;
    public float millis;
    public float rawTimeAi2Finished;
    public float timeExhausted;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("AI2")) return;
        // The clock restarts at each of the player's laps, so this is the time since the player's last lap, not the opponent's own.
        rawTimeAi2Finished = LapTimeManager.rawTime;
        mins = LapTimeManager.MinuteCount;
        secs = LapTimeManager.SecondCount;
        millis = LapTimeManager.MilliCount;
        Log.Write("Ai2 just passed");
    }

    public void LapFinishTImePopulatedAI2() => LapComplete.ShowTime(MinuteDisplay, SecondDisplay, MilliDisplay, mins, secs, millis);

    public void LapFinishTImePopulatedAI2BeforeCheckpoint() =>
        timeExhausted = OpponentLapTimes.ShowEstimate(Services.Random, 82.36f, 91.46f, MinuteDisplay, SecondDisplay, MilliDisplay);
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI3") crosses it.</summary>
public sealed class LapCompleteAI3 : Script
{
    public SceneObject MinuteDisplay;
    public SceneObject SecondDisplay;
    public SceneObject MilliDisplay;
    public int mins;
    public int secs;
    public float millis;
    public float rawTimeAi3Finished;
    public float timeExhausted;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("AI3")) return;
        // The clock restarts at each of the player's laps, so this is the time since the player's last lap, not the opponent's own.
        rawTimeAi3Finished = LapTimeManager.rawTime;
        mins = LapTimeManager.MinuteCount;
        secs = LapTimeManager.SecondCount;
        millis = LapTimeManager.MilliCount;
        Log.Write("Ai3 just passed");
    }

    public void LapFinishTImePopulatedAI3() => LapComplete.ShowTime(MinuteDisplay, SecondDisplay, MilliDisplay, mins, secs, millis);

    public void LapFinishTImePopulatedAI3BeforeCheckpoint() =>
        timeExhausted = OpponentLapTimes.ShowEstimate(Services.Random, 80.11f, 90.05f, MinuteDisplay, SecondDisplay, MilliDisplay);
}

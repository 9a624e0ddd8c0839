namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI3") crosses it.</summary>
public sealed class LapCompleteAI3 : OpponentLapLine
{
    public float rawTimeAi3Finished;

    public LapCompleteAI3() : base("AI3", "Ai3 just passed", 80.11f, 90.05f) { }

    protected override void NoteRawTime(float rawTime) => rawTimeAi3Finished = rawTime;

    public void LapFinishTImePopulatedAI3() => ShowNotedTime();

    public void LapFinishTImePopulatedAI3BeforeCheckpoint() => ShowEstimate();
}

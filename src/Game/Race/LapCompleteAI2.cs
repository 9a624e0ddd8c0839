namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI2") crosses it.</summary>
public sealed class LapCompleteAI2 : OpponentLapLine
{
    public float rawTimeAi2Finished;

    public LapCompleteAI2() : base("AI2", "Ai2 just passed", 82.36f, 91.46f) { }

    protected override void NoteRawTime(float rawTime) => rawTimeAi2Finished = rawTime;

    public void LapFinishTImePopulatedAI2() => ShowNotedTime();

    public void LapFinishTImePopulatedAI2BeforeCheckpoint() => ShowEstimate();
}

namespace ThreeLaps.Game;

/// <summary>An opponent's lap line: notes the race clock whenever that opponent's probe ("AI1") crosses it.</summary>
public sealed class LapCOmpleteAI1 : OpponentLapLine
{
    public float rawTimeAiFinished;

    public LapCOmpleteAI1() : base("AI1", "AI1 just passed", 84.26f, 94.26f) { }

    protected override void NoteRawTime(float rawTime) => rawTimeAiFinished = rawTime;

    public void LapFinishTImePopulated() => ShowNotedTime();

    public void LapFinishTImePopulatedAI1BeforeCheckpoint() => ShowEstimate();
}

namespace ThreeLaps.Game;

/// <summary>
/// The lap a ghost drives: a stretch of samples of a recording (a ghost file's one lap, or a lap of the run being
/// recorded) and its time. A view, not a copy, so a new best lap mid-race costs nothing.
/// </summary>
public readonly struct GhostLap
{
    public GhostLap(RunRecording recording, int start, int count, float seconds)
    {
        Recording = recording;
        Start = start;
        Count = count;
        Seconds = seconds;
    }

    public RunRecording Recording { get; }
    public int Start { get; }
    public int Count { get; }
    public float Seconds { get; }
    public bool Exists => Recording != null && Count > 0;
    public float StepSeconds => Recording.StepSeconds;
    public ref readonly RunSample this[int i] => ref Recording[Start + i];
    public ReadOnlySpan<RunSample> Samples => Recording.Samples.Slice(Start, Count);

    /// <summary>Lap <paramref name="lap"/> of <paramref name="recording"/>.</summary>
    public static GhostLap Of(RunRecording recording, int lap)
    {
        var (start, count) = recording.LapRange(lap);
        return new GhostLap(recording, start, count, recording.Laps[lap].Seconds);
    }
}

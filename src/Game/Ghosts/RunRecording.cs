namespace ThreeLaps.Game;

/// <summary>
/// A recorded drive of the player's car: one sample per physics step, the laps it completed, and what it was recorded
/// on (the track's key and shape, the car). Its sample buffer is made once with room for the longest race we keep, so
/// recording never allocates while the car drives.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Twelve minutes at 50 steps a second: far beyond a three-lap race; a run that goes on is cut there.</summary>
    public const int DefaultCapacity = 36_000;
    public const int MaxLaps = 64;

    private RunSample[] _samples;
    private readonly List<LapMark> _laps = new(8);

    public RunRecording(RunKind kind, RecordingSource source, float stepSeconds, int capacity = DefaultCapacity)
    {
        if (stepSeconds <= 0f || !float.IsFinite(stepSeconds)) throw new ArgumentOutOfRangeException(nameof(stepSeconds));
        Kind = kind;
        Source = source;
        StepSeconds = stepSeconds;
        _samples = new RunSample[Math.Max(1, capacity)];
    }

    public RunKind Kind { get; }
    public RecordingSource Source { get; }
    /// <summary>Seconds between two samples: the physics step the run was recorded at.</summary>
    public float StepSeconds { get; }
    public int Count { get; private set; }
    public int Capacity => _samples.Length;
    public bool IsFull => Count == _samples.Length;
    public IReadOnlyList<LapMark> Laps => _laps;
    public ReadOnlySpan<RunSample> Samples => _samples.AsSpan(0, Count);
    public ref readonly RunSample this[int i] => ref _samples[i];

    /// <summary>Adds a sample; false once the buffer is full (the caller says so once).</summary>
    public bool TryAdd(in RunSample sample)
    {
        if (Count == _samples.Length) return false;
        _samples[Count++] = sample;
        return true;
    }

    public void AddLap(LapMark lap)
    {
        if (_laps.Count >= MaxLaps) return;
        _laps.Add(lap);
    }

    /// <summary>The samples of lap <paramref name="lap"/>: from its start to the next lap's start (or the end).</summary>
    public (int start, int count) LapRange(int lap)
    {
        int start = _laps[lap].StartSample;
        int end = lap + 1 < _laps.Count ? _laps[lap + 1].StartSample : Count;
        return (start, Math.Max(0, end - start));
    }

    /// <summary>A copy trimmed to what was recorded (what a file holds and what a replay plays).</summary>
    internal static RunRecording FromSamples(RunKind kind, RecordingSource source, float step, RunSample[] samples, IEnumerable<LapMark> laps)
    {
        var r = new RunRecording(kind, source, step, samples.Length) { Count = samples.Length };
        r._samples = samples;
        foreach (var lap in laps) r.AddLap(lap);
        return r;
    }
}

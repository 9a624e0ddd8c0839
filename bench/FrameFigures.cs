using System.Diagnostics;

namespace ThreeLaps.Bench;

/// <summary>
/// Times a number of frames one by one and counts what they allocate; the shared loop and result line of the
/// per-frame benchmarks.
/// </summary>
public sealed class FrameFigures
{
    private readonly List<double> _microseconds;
    private readonly long _allocated;

    private FrameFigures(List<double> microseconds, long allocated)
    {
        _microseconds = microseconds;
        _allocated = allocated;
    }

    /// <summary>Runs <paramref name="frame"/> for each frame; <paramref name="untimed"/>, if given, runs before it
    /// outside the timing but inside the allocation count.</summary>
    public static FrameFigures Measure(int frames, Action<int> frame, Action<int> untimed = null)
    {
        // Sized up front, so the loop itself allocates nothing.
        var times = new List<double>(frames);
        long allocated = Bench.Measure.AllocatedBytes();
        for (int i = 0; i < frames; i++)
        {
            untimed?.Invoke(i);
            long t0 = Stopwatch.GetTimestamp();
            frame(i);
            times.Add(Bench.Measure.Microseconds(Stopwatch.GetTimestamp() - t0));
        }
        return new FrameFigures(times, Bench.Measure.AllocatedBytes() - allocated);
    }

    public double BytesPerFrame => _allocated / (double)_microseconds.Count;

    /// <summary>"NAME: mean_us=… median_us=… p99_us=… bytes_per_frame=…".</summary>
    public string Line(string name) =>
        $"{name}: mean_us={_microseconds.Average():F2} median_us={Bench.Measure.Median(_microseconds):F2} p99_us={Bench.Measure.Percentile(_microseconds, 99):F2} bytes_per_frame={BytesPerFrame:F1}";
}

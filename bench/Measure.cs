/*
 * Reduces raw readings to benchmark figures; the statistics sort a copy, so the caller's list
 * keeps its order, and return 0 for an empty list.
 */
using System.Diagnostics;

namespace ThreeLaps.Bench;

/// <summary>Timing and allocation helpers shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>
    /// Covers the calling thread only, so both readings of a difference must be taken there.
    /// </summary>
    public static long AllocatedBytes() => GC.GetAllocatedBytesForCurrentThread();

    public static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0;
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0;
        // Nearest rank: 10 values at p=99 give ceil(9.9) - 1 = 9, the largest; p=0 gives -1, which
        // the clamp lifts to 0.
        int i = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[i];
    }

    /// <summary>
    /// Expects Stopwatch ticks, not TimeSpan's.
    /// </summary>
    public static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}

using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>
/// Frame times, physics figures and allocations of a race, measured between the frames a host runs. Allocations are
/// counted from the player's first lap on: the first lap pays for what a race sets up once (the world's first fill,
/// first contacts, pools filling up), and from then on a race should allocate nothing.
/// </summary>
public sealed class RaceFigures
{
    private readonly List<double> _frameMs;
    private readonly List<double> _physicsUsPerStep;
    private long _lastTimestamp;
    private long _lastPhysicsTicks = -1;
    private long _physicsTicksAtStart;
    private long _steps;
    private long _bytesAtLapOne = -1;
    private long _bytesNow;
    private int _framesAtLapOne;
    private int _allocatingFrames;

    /// <summary><paramref name="expectedFrames"/> is room kept for frame times, so a measured run does not grow the lists.</summary>
    public RaceFigures(int expectedFrames = 8192)
    {
        _frameMs = new List<double>(expectedFrames);
        _physicsUsPerStep = new List<double>(expectedFrames);
    }

    public int Frames => _frameMs.Count;
    public long PhysicsSteps => _steps;
    /// <summary>Frames measured since the player's first lap, and the bytes they allocated on this thread.</summary>
    public int FramesAfterLapOne => _bytesAtLapOne < 0 ? 0 : Frames - _framesAtLapOne;
    public long BytesAfterLapOne => _bytesAtLapOne < 0 ? 0 : _bytesNow - _bytesAtLapOne;
    public double BytesPerFrameAfterLapOne => (double)BytesAfterLapOne / Math.Max(1, FramesAfterLapOne);
    /// <summary>How many of those frames allocated anything: a handful of events (a lap's new time texts, the result), not a steady cost.</summary>
    public int AllocatingFramesAfterLapOne => _allocatingFrames;

    /// <summary>Call before each frame: the time since the previous call is that frame's time.</summary>
    public void BeforeFrame(Engine engine)
    {
        long now = Stopwatch.GetTimestamp();
        long before = _bytesNow;
        _bytesNow = GC.GetAllocatedBytesForCurrentThread();
        if (_bytesAtLapOne >= 0 && _bytesNow != before) _allocatingFrames++;
        if (_lastPhysicsTicks < 0) _physicsTicksAtStart = engine.PhysicsTicks;
        else
        {
            _frameMs.Add((now - _lastTimestamp) * 1000.0 / Stopwatch.Frequency);
            int steps = engine.PhysicsStepsLastFrame;
            _steps += steps;
            if (steps > 0) _physicsUsPerStep.Add((engine.PhysicsTicks - _lastPhysicsTicks) * 1e6 / Stopwatch.Frequency / steps);
        }
        _lastPhysicsTicks = engine.PhysicsTicks;
        if (_bytesAtLapOne < 0 && LapComplete.lapdone_Human >= 2)
        {
            _bytesAtLapOne = _bytesNow;
            _framesAtLapOne = Frames;
        }
        _lastTimestamp = now;
    }

    /// <summary>The window benchmark's line: its headline figures first, then every other one.</summary>
    /// <param name="window">How the window drew (quality level, anti-aliasing, frame cap), set beside the headline figures.</param>
    public string BenchmarkLine(Engine engine, string window = null)
    {
        double medianMs = Percentile(_frameMs, 50);
        return string.Create(CultureInfo.InvariantCulture,
            $"benchmark: fps_median={(medianMs > 0 ? 1000.0 / medianMs : 0):F1} frame_ms_p99={Percentile(_frameMs, 99):F2} physics_us_median={Percentile(_physicsUsPerStep, 50):F1} bytes_per_frame={BytesPerFrameAfterLapOne:F2} {(window == null ? "" : window + " ")}{Fields(engine)}");
    }

    /// <summary>The figures as key=value pairs: frames, game time, frame times, physics steps and their share of the time.</summary>
    public string Fields(Engine engine)
    {
        double physicsMs = (engine.PhysicsTicks - _physicsTicksAtStart) * 1000.0 / Stopwatch.Frequency;
        double mean = _frameMs.Count == 0 ? 0 : _frameMs.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={Frames} game_s={engine.Time.TimeSinceStart:F1} frame_ms_mean={mean:F3} frame_ms_p50={Percentile(_frameMs, 50):F3} frame_ms_p95={Percentile(_frameMs, 95):F3} frame_ms_p99={Percentile(_frameMs, 99):F3} frame_ms_max={Percentile(_frameMs, 100):F3} physics_steps={_steps} physics_ms_per_step={(_steps == 0 ? 0 : physicsMs / _steps):F3} physics_share={(mean * Frames == 0 ? 0 : physicsMs / (mean * Frames)):F2} after_lap1_frames={FramesAfterLapOne} after_lap1_bytes={BytesAfterLapOne} after_lap1_allocating_frames={AllocatingFramesAfterLapOne}");
    }

    // Nearest rank, on a sorted copy: only at the end of a run.
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}

using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>Frame times and physics figures of a run, measured between the frames a host runs.</summary>
public sealed class RaceFigures
{
    private readonly List<double> _frameMs;
    private long _lastTimestamp;
    private long _physicsTicksAtStart = -1;
    private long _steps;

    /// <summary><paramref name="expectedFrames"/> is room kept for frame times, so a measured run does not grow the list.</summary>
    public RaceFigures(int expectedFrames = 8192) => _frameMs = new List<double>(expectedFrames);

    public int Frames => _frameMs.Count;
    public long PhysicsSteps => _steps;

    /// <summary>Call before each frame: the time since the previous call is that frame's time.</summary>
    public void BeforeFrame(Engine engine)
    {
        long now = Stopwatch.GetTimestamp();
        if (_physicsTicksAtStart < 0) _physicsTicksAtStart = engine.PhysicsTicks;
        else
        {
            _frameMs.Add((now - _lastTimestamp) * 1000.0 / Stopwatch.Frequency);
            _steps += engine.PhysicsStepsLastFrame;
        }
        _lastTimestamp = now;
    }

    public string Report(Engine engine, string name) => name + ": " + Fields(engine);

    /// <summary>The figures as key=value pairs: frames, game time, frame times, physics steps and their share of the time.</summary>
    public string Fields(Engine engine)
    {
        var sorted = _frameMs.OrderBy(v => v).ToList();
        double P(double p) => sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];
        double physicsMs = (engine.PhysicsTicks - Math.Max(_physicsTicksAtStart, 0)) * 1000.0 / Stopwatch.Frequency;
        double mean = sorted.Count == 0 ? 0 : sorted.Average();
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"frames={Frames} game_s={engine.Time.TimeSinceStart:F1} frame_ms_mean={mean:F3} frame_ms_p50={P(50):F3} frame_ms_p95={P(95):F3} frame_ms_p99={P(99):F3} frame_ms_max={P(100):F3} physics_steps={_steps} physics_ms_per_step={(_steps == 0 ? 0 : physicsMs / _steps):F3} physics_share={(mean * Frames == 0 ? 0 : physicsMs / (mean * Frames)):F2}");
    }
}

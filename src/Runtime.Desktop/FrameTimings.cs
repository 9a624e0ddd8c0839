using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Where a window frame's time goes, step by step: each layer's BeforeFrame, the engine's own work (scripts, physics, UI
/// events), the 3D renderer, each layer's Draw2D, and the present (the GL driver finishing the frame, plus any frame cap).
/// Keeps the last <see cref="Capacity"/> frames in arrays made up front, so recording allocates nothing.
/// With a software GL driver, drawing is only queued by the calls and done when the frame is presented; with
/// <see cref="FinishGpuWork"/> each step waits for its own drawing, which shows what each step costs in pixels too.
/// </summary>
public sealed class FrameTimings
{
    public const string EnvironmentVariable = "THREELAPS_FRAME_TIMES";

    private readonly long[][] _ticks;
    private readonly long[] _current;
    private int _recorded;

    public FrameTimings(IReadOnlyList<string> layerNames, int capacity = 4096, bool finishGpuWork = false)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "At least one frame must be kept.");
        LayerCount = layerNames.Count;
        var names = new List<string> { "frame" };
        foreach (var n in layerNames) names.Add("before " + n);
        names.Add("engine");
        names.Add("renderer");
        foreach (var n in layerNames) names.Add("draw2d " + n);
        names.Add("present");
        StepNames = names;
        Capacity = capacity;
        FinishGpuWork = finishGpuWork;
        _ticks = new long[names.Count][];
        for (int i = 0; i < _ticks.Length; i++) _ticks[i] = new long[capacity];
        _current = new long[names.Count];
    }

    /// <summary>Reads the environment variable: unset, empty or "0" is off, "sync" waits for the GPU after each step.</summary>
    public static FrameTimings? FromEnvironment(IReadOnlyList<string> layerNames)
    {
        var v = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(v) || v == "0") return null;
        return new FrameTimings(layerNames, finishGpuWork: string.Equals(v, "sync", StringComparison.OrdinalIgnoreCase));
    }

    public IReadOnlyList<string> StepNames { get; }
    public int LayerCount { get; }
    public int Capacity { get; }
    public bool FinishGpuWork { get; }
    /// <summary>Frames recorded since the last <see cref="Reset"/>; only the last <see cref="Capacity"/> are kept.</summary>
    public int Frames => _recorded;

    public const int FrameStep = 0;
    public int BeforeStep(int layer) => 1 + layer;
    public int EngineStep => 1 + LayerCount;
    public int RendererStep => 2 + LayerCount;
    public int Draw2DStep(int layer) => 3 + LayerCount + layer;
    public int PresentStep => 3 + 2 * LayerCount;

    /// <summary>Forgets what was recorded (after a warm-up, say).</summary>
    public void Reset() => _recorded = 0;

    internal void BeginFrame() => Array.Clear(_current);

    internal void Add(int step, long ticks) => _current[step] += ticks;

    /// <summary>Ends the step started at <paramref name="since"/> (waiting for its drawing first when asked); returns now.</summary>
    internal long Lap(int step, long since)
    {
        if (FinishGpuWork) GlFinish.Wait();
        long now = Stopwatch.GetTimestamp();
        _current[step] += now - since;
        return now;
    }

    internal void EndFrame()
    {
        int row = _recorded % Capacity;
        for (int s = 0; s < _ticks.Length; s++) _ticks[s][row] = _current[s];
        _recorded++;
    }

    /// <summary>The median of a step over the kept frames, in milliseconds.</summary>
    public double MedianMs(int step) => PercentileMs(step, 50);

    public double PercentileMs(int step, double percent)
    {
        int n = Math.Min(_recorded, Capacity);
        if (n == 0) return 0;
        var sorted = new long[n];
        Array.Copy(_ticks[step], sorted, n);
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(percent / 100.0 * n) - 1, 0, n - 1);
        return sorted[i] * 1000.0 / Stopwatch.Frequency;
    }

    public double MeanMs(int step)
    {
        int n = Math.Min(_recorded, Capacity);
        if (n == 0) return 0;
        long sum = 0;
        for (int i = 0; i < n; i++) sum += _ticks[step][i];
        return sum * 1000.0 / Stopwatch.Frequency / n;
    }

    /// <summary>One line per step: median, 95th percentile and mean in milliseconds.</summary>
    public string Report()
    {
        var b = new StringBuilder();
        int n = Math.Min(_recorded, Capacity);
        double frame = MedianMs(FrameStep);
        b.Append(CultureInfo.InvariantCulture, $"frame times over {n} frames{(FinishGpuWork ? " (each step waits for its GPU work)" : "")}: median {frame:0.00} ms ({(frame > 0 ? 1000 / frame : 0):0.0} fps)\n");
        b.Append(CultureInfo.InvariantCulture, $"  {"step",-28} {"median",8} {"p95",8} {"mean",8}\n");
        for (int s = 0; s < StepNames.Count; s++)
            b.Append(CultureInfo.InvariantCulture, $"  {StepNames[s],-28} {MedianMs(s),8:0.00} {PercentileMs(s, 95),8:0.00} {MeanMs(s),8:0.00}\n");
        return b.ToString();
    }
}

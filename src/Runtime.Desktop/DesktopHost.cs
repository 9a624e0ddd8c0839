using System.Diagnostics;
using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Runs the engine in a window: measures real frame time, lets each layer read its devices, runs the engine's
/// frame, and in the frame's drawing step draws the 3D world and then each layer's 2D on top.
/// One window per process: raylib keeps its window in global state.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostOptions _options;
    private readonly IDesktopLayer[] _layers;
    private readonly Stopwatch _clock = new();
    private Action<Engine>? _previousDraw;
    private double _lastFrameAt;
    private bool _captureThisFrame;
    private int _width, _height;
    private long _drawTicks;
    private bool _timingsFromEnvironment;

    public DesktopHost(Engine engine, DesktopHostOptions options, IEnumerable<IDesktopLayer> layers)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? new DesktopHostOptions();
        _layers = (layers ?? Array.Empty<IDesktopLayer>()).ToArray();
        if (Array.IndexOf(_layers, null) >= 0) throw new ArgumentException("A desktop layer is missing (null).", nameof(layers));
    }

    public Engine Engine { get; }
    public Renderer? Renderer { get; private set; }
    public bool IsOpen { get; private set; }
    /// <summary>Decides after each frame, besides a closed window and a quit request, whether that frame was the last.</summary>
    public Func<Engine, bool>? StopWhen { get; set; }
    /// <summary>Keep the pixels of the frame that turns out to be the last (for --screenshot).</summary>
    public bool CaptureLastFrame { get; set; }
    /// <summary>The most recent capture: the last frame, or the frame after <see cref="CaptureNextFrame"/>.</summary>
    public FrameCapture? LastCapture { get; private set; }
    public int FramesRun { get; private set; }
    /// <summary>Multisampling the window draws with once open (see <see cref="AntiAliasingPolicy"/>).</summary>
    public int AntiAliasing { get; private set; }
    /// <summary>What GL reports it renders with; null where it could not be asked.</summary>
    public string? GlRenderer { get; private set; }
    /// <summary>The frame cap in force, frames per second; 0 is none.</summary>
    public int FrameCapInUse { get; private set; }
    /// <summary>Milliseconds from the process start until the first frame was on screen; null before it.</summary>
    public double? FirstFrameMs { get; private set; }
    /// <summary>Per-step frame times when measuring (see <see cref="MeasureFrames"/>, or the THREELAPS_FRAME_TIMES
    /// environment variable, which prints them when the window closes); null when not measuring.</summary>
    public FrameTimings? Timings { get; private set; }

    /// <summary>Starts recording where each frame's time goes, from the next frame on.</summary>
    public FrameTimings MeasureFrames(bool finishGpuWork = false, int capacity = 4096)
    {
        Timings = new FrameTimings(LayerNames(), capacity, finishGpuWork);
        _timingsFromEnvironment = false;
        return Timings;
    }

    private string[] LayerNames() => Array.ConvertAll(_layers, l => l.GetType().Name);

    /// <summary>Whether a window can be opened at all; opening one without a display crashes the process.</summary>
    public static bool HasDisplay(out string? problem)
    {
        problem = DisplayCheck.Problem();
        return problem == null;
    }

    /// <summary>Opens the window, then starts drawing the engine in it.</summary>
    public void Open()
    {
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        Open(DesktopWindow.Open(_options));
    }

    /// <summary>Starts drawing the engine in a window opened beforehand (see <see cref="DesktopWindow"/>), which the host then owns.</summary>
    public void Open(DesktopWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        window.HandOver();
        IsOpen = true;
        try
        {
            FrameCapInUse = window.FrameCapInUse;
            GlRenderer = window.GlRenderer;
            AntiAliasing = window.AntiAliasing;
            if (Engine.Services.Quality is { } quality)
            {
                if (window.AntiAliasingWithheld != null) quality.AntiAliasingWithheld = window.AntiAliasingWithheld;
                quality.WindowSamples = AntiAliasing;
                if (AntiAliasing > 0) quality.Changed += MultisampleAsTheLevelAsks;
            }
            Renderer = new Renderer(Engine.Services.Quality ?? new QualitySettings());
            _previousDraw = Engine.Draw;
            Engine.Draw = DrawFrame;
            foreach (var layer in _layers) layer.Open(Engine);
            if (Timings == null && FrameTimings.FromEnvironment(LayerNames()) is FrameTimings fromEnvironment)
            {
                Timings = fromEnvironment;
                _timingsFromEnvironment = true;
            }
        }
        catch
        {
            Close();
            throw;
        }
        _clock.Restart();
        _lastFrameAt = 0;
    }

    /// <summary>Keeps the pixels of the next frame in <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => _captureThisFrame = true;

    /// <summary>Runs one frame; false once it was the last (window closed, quit asked, or <see cref="StopWhen"/>).</summary>
    public bool Frame()
    {
        if (!IsOpen) throw new InvalidOperationException("Open the window first.");
        var timings = Timings;
        long frameStart = Stopwatch.GetTimestamp();
        timings?.BeginFrame();
        _drawTicks = 0;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = _options.FixedFrameSeconds ?? (FramesRun == 0 ? 1f / 60f : (float)(now - _lastFrameAt));
        _lastFrameAt = now;
        _width = Raylib.GetRenderWidth();
        _height = Raylib.GetRenderHeight();

        Raylib.BeginDrawing();
        bool stop;
        try
        {
            if (timings == null)
            {
                foreach (var layer in _layers) layer.BeforeFrame(Engine, dt);
                Engine.RunFrame(dt);
            }
            else
            {
                long at = Stopwatch.GetTimestamp();
                for (int i = 0; i < _layers.Length; i++)
                {
                    _layers[i].BeforeFrame(Engine, dt);
                    at = timings.Lap(timings.BeforeStep(i), at);
                }
                Engine.RunFrame(dt);
                // The engine's own share: its frame without the drawing it called back into.
                timings.Add(timings.EngineStep, Stopwatch.GetTimestamp() - at - _drawTicks);
            }
            FramesRun++;
            stop = Raylib.WindowShouldClose() || Engine.QuitRequested || (StopWhen?.Invoke(Engine) ?? false);
            if (_captureThisFrame || (stop && CaptureLastFrame))
            {
                LastCapture = FrameCapture.FromScreen();
                _captureThisFrame = false;
            }
        }
        finally
        {
            long presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            FirstFrameMs ??= ProcessClock.SinceStartMs();
            if (timings != null)
            {
                long end = timings.Lap(timings.PresentStep, presentStart);
                timings.Add(FrameTimings.FrameStep, end - frameStart);
                timings.EndFrame();
            }
        }
        return !stop;
    }

    /// <summary>Opens the window (unless open), runs frames until the last, then closes it.</summary>
    public void Run()
    {
        if (!IsOpen) Open();
        try
        {
            while (Frame()) { }
        }
        finally
        {
            Close();
        }
    }

    private void DrawFrame(Engine engine)
    {
        if (FramesRun == 0) _options.BeforeFirstDraw?.Invoke(engine);
        var timings = Timings;
        if (timings == null)
        {
            Renderer!.Render(engine.Scenes.Current!, _width, _height);
            foreach (var layer in _layers) layer.Draw2D(engine, _width, _height);
            return;
        }
        long start = Stopwatch.GetTimestamp();
        Renderer!.Render(engine.Scenes.Current!, _width, _height);
        // Raylib batches 2D and 3D alike; flushing here charges the 3D world's last draws to the renderer.
        Rlgl.DrawRenderBatchActive();
        long at = timings.Lap(timings.RendererStep, start);
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i].Draw2D(engine, _width, _height);
            Rlgl.DrawRenderBatchActive();
            at = timings.Lap(timings.Draw2DStep(i), at);
        }
        _drawTicks = at - start;
    }

    public void Close()
    {
        if (!IsOpen) return;
        if (_timingsFromEnvironment && Timings is { Frames: > 0 }) Console.Error.Write(Timings.Report());
        Exception? first = null;
        for (int i = _layers.Length - 1; i >= 0; i--)
        {
            try { _layers[i].Close(Engine); }
            catch (Exception e) { first ??= e; }
        }
        if (Engine.Draw == DrawFrame) Engine.Draw = _previousDraw;
        if (Engine.Services.Quality is { } quality) quality.Changed -= MultisampleAsTheLevelAsks;
        Renderer?.Dispose();
        Renderer = null;
        Raylib.CloseWindow();
        IsOpen = false;
        if (first != null) throw new InvalidOperationException("A desktop layer failed while closing.", first);
    }

    public void Dispose() => Close();

    // The window's samples are fixed when it is made; a level picked later without smoothing switches them off until
    // one with smoothing is picked again.
    private void MultisampleAsTheLevelAsks(int level) => AntiAliasingPolicy.Multisample(QualitySettings.Levels[level].AntiAliasing > 0);
}

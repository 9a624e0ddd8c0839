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

    /// <summary>How long a display that turns connections away is asked again before the start gives up.</summary>
    private static readonly TimeSpan DisplayPatience = TimeSpan.FromSeconds(2);

    public void Open()
    {
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        if (!HasDisplay(out var problem)) throw new NoDisplayException(problem ?? "no display");
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("Another window is open in this process.");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // Held until the window has its own connection, so the display cannot reset itself in between (see Hold).
        using (var probe = string.IsNullOrEmpty(display) ? null : X11Display.Hold(DisplayPatience))
        {
            if (probe == null && !string.IsNullOrEmpty(display) && X11Display.Available)
                throw new NoDisplayException($"the display '{display}' does not answer; start its X server, or run with --headless");
            if (probe != null && !probe.HasExtension("GLX"))
                throw new NoDisplayException($"the display '{display}' offers no OpenGL (its X server has no GLX extension); run with --headless, or use a display with OpenGL");
            var flags = (ConfigFlags)0;
            if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
            if (_options.VSync) flags |= ConfigFlags.VSyncHint;
            if (_options.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
            AntiAliasing = _options.AntiAliasing;
            Raylib.SetConfigFlags(flags);
            WindowStartWatch.OpenWindow(_options.Width, _options.Height, _options.Title, reason => GiveUpStart(display, reason));
        }
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException($"the window could not be opened on display '{display}'; run with --headless, or check the display server");
        IsOpen = true;
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            SetIcon();
            Raylib.SetExitKey(KeyboardKey.Null);
            FrameCapInUse = FrameCap();
            Raylib.SetTargetFPS(FrameCapInUse);
            GlRenderer = AntiAliasingPolicy.Renderer();
            AntiAliasing = AntiAliasingPolicy.AfterOpen(AntiAliasing, GlRenderer, out string? withheld);
            if (withheld != null && Engine.Services.Quality != null) Engine.Services.Quality.AntiAliasingWithheld = withheld;
            if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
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

    // The process ends right after this (see WindowStartWatch): say what failed where the player and the log will see it.
    private void GiveUpStart(string? display, string reason)
    {
        string message = $"the window could not be opened on display '{display}': {reason}; run with --headless, or check the display server";
        if (_options.Log != null) _options.Log.Error($"Window start failed: {message}");
        else Console.Error.WriteLine($"ThreeLaps: {message}");
    }

    // The game's icon for the window's title bar and the task switcher, when it ships beside the program.
    private static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "icon", "threelaps.png");
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private int FrameCap()
    {
        if (_options.FrameCap is int cap) return Math.Max(cap, 0);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh > 0 ? refresh : 60;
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
        Renderer?.Dispose();
        Renderer = null;
        Raylib.CloseWindow();
        IsOpen = false;
        if (first != null) throw new InvalidOperationException("A desktop layer failed while closing.", first);
    }

    public void Dispose() => Close();
}

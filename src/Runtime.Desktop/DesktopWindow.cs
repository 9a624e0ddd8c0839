using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The process's one raylib window, opened before there is an engine to draw: the window system takes the longest
/// part of a start, so the game builds its engine meanwhile and hands both to a <see cref="DesktopHost"/>, which from
/// then on owns the window. A window no host took is closed by <see cref="Dispose"/>.
/// Every call here belongs on the thread that draws.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>How long a display that turns connections away is asked again before the start gives up.</summary>
    private static readonly TimeSpan DisplayPatience = TimeSpan.FromSeconds(2);

    private bool _handedOver;

    private DesktopWindow() { }

    public bool IsOpen { get; private set; }
    /// <summary>Multisampling the window draws with (see <see cref="AntiAliasingPolicy"/>).</summary>
    public int AntiAliasing { get; private set; }
    /// <summary>Why the samples asked for were turned off once the renderer was known; null when they were not.</summary>
    public string? AntiAliasingWithheld { get; private set; }
    /// <summary>What GL reports it renders with; null where it could not be asked.</summary>
    public string? GlRenderer { get; private set; }
    /// <summary>The frame cap in force, frames per second; 0 is none.</summary>
    public int FrameCapInUse { get; private set; }

    /// <summary>
    /// Opens the window as <paramref name="options"/> say, or throws <see cref="NoDisplayException"/> when there is no
    /// display to open it on. A window system that fails beyond recovery ends the process (see <see cref="WindowStartWatch"/>).
    /// </summary>
    public static DesktopWindow Open(DesktopHostOptions options)
    {
        options ??= new DesktopHostOptions();
        if (DisplayCheck.Problem() is string problem) throw new NoDisplayException(problem);
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("Another window is open in this process.");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        var window = new DesktopWindow();
        // Held until the window has its own connection, so the display cannot reset itself in between (see Hold).
        using (var probe = string.IsNullOrEmpty(display) ? null : X11Display.Hold(DisplayPatience))
        {
            if (probe == null && !string.IsNullOrEmpty(display) && X11Display.Available)
                throw new NoDisplayException($"the display '{display}' does not answer; start its X server, or run with --headless");
            if (probe != null && !probe.HasExtension("GLX"))
                throw new NoDisplayException($"the display '{display}' offers no OpenGL (its X server has no GLX extension); run with --headless, or use a display with OpenGL");
            var flags = (ConfigFlags)0;
            if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            if (options.AntiAliasing > 0) flags |= ConfigFlags.Msaa4xHint;
            window.AntiAliasing = options.AntiAliasing;
            Raylib.SetConfigFlags(flags);
            WindowStartWatch.OpenWindow(options.Width, options.Height, options.Title, reason => GiveUpStart(options, display, reason));
        }
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException($"the window could not be opened on display '{display}'; run with --headless, or check the display server");
        window.IsOpen = true;
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            SetIcon();
            Raylib.SetExitKey(KeyboardKey.Null);
            window.FrameCapInUse = FrameCap(options);
            Raylib.SetTargetFPS(window.FrameCapInUse);
            window.GlRenderer = AntiAliasingPolicy.Renderer();
            window.AntiAliasing = AntiAliasingPolicy.AfterOpen(window.AntiAliasing, window.GlRenderer, out string? withheld);
            window.AntiAliasingWithheld = withheld;
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>The host takes the window over: from now on it closes it.</summary>
    internal void HandOver()
    {
        if (!IsOpen || _handedOver) throw new InvalidOperationException("The window is not open, or a host has it already.");
        _handedOver = true;
    }

    // The process ends right after this (see WindowStartWatch): say what failed where the player and the log will see it.
    private static void GiveUpStart(DesktopHostOptions options, string? display, string reason)
    {
        options.BeforeStartGivesUp?.Invoke();
        var log = options.Log;
        string message = $"the window could not be opened on display '{display}': {reason}; run with --headless, or check the display server";
        if (log != null) log.Error($"Window start failed: {message}");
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

    private static int FrameCap(DesktopHostOptions options)
    {
        if (options.FrameCap is int cap) return Math.Max(cap, 0);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh > 0 ? refresh : 60;
    }

    /// <summary>Closes the window unless a host has taken it over.</summary>
    public void Dispose()
    {
        if (!IsOpen || _handedOver) return;
        Raylib.CloseWindow();
        IsOpen = false;
    }
}

using Raylib_cs;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>Runs the engine in a window.</summary>
public static class DesktopRunner
{
    // The command line's size for this run, else the remembered one.
    private static int WindowWidth(GameOptions options, GameSettings settings) =>
        options.WindowSizeGiven || settings == null ? options.Width : settings.WindowWidth;

    private static int WindowHeight(GameOptions options, GameSettings settings) =>
        options.WindowSizeGiven || settings == null ? options.Height : settings.WindowHeight;

    /// <summary>
    /// Opens the window while <paramref name="build"/> makes the run on a worker thread (the two take the longest of a
    /// start, and the build draws nothing), then runs the run in the window. The build is always waited for, so no
    /// half-made run is left behind, and what it threw is thrown here. <paramref name="run"/> is null only when the
    /// window failed and the build threw too.
    /// </summary>
    public static int Run(Func<GameRun> build, GameOptions options, GameSettings settings, GameLog log, out GameRun run)
    {
        run = null;
        if (!DesktopHost.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"ThreeLaps: {problem}");
            return 1;
        }
        Task<(GameRun Run, FontAtlas Fonts)> building = null;
        var quality = GameSetup.StartingQuality(options, settings);
        var hostOptions = new DesktopHostOptions
        {
            Width = WindowWidth(options, settings),
            Height = WindowHeight(options, settings),
            Fullscreen = options.Fullscreen || (!options.WindowSizeGiven && settings is { Fullscreen: true }),
            FrameCap = GameSetup.FrameCap(options),
            AntiAliasing = WindowSamples(quality, out string withheldBeforeOpen),
            Log = log,
            // A window system that fails for good ends the process there: the run is finished first, as it was before.
            BeforeStartGivesUp = () => ((IAsyncResult)building).AsyncWaitHandle.WaitOne(),
        };
        building = Task.Run(() => Build(build, hostOptions, log));
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(hostOptions);
        }
        catch (Exception e) when (e is NoDisplayException or InvalidOperationException)
        {
            run = Finished(building, log);
            if (e is NoDisplayException) Console.Error.WriteLine($"ThreeLaps: {e.Message}");
            else WindowStartFailed(e, log);
            return 1;
        }
        using (window)
        {
            (run, var fonts) = building.GetAwaiter().GetResult();
            run.Engine.MakeCurrent();
            if (withheldBeforeOpen != null) run.Engine.Services.Quality.AntiAliasingWithheld = withheldBeforeOpen;
            // The window may have come out another size than asked (fullscreen, the window manager): what it really is.
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            FontsAhead.Prepare(fonts, run.Engine.Scenes.Current, width, height, RenderScale(width));
            // Text the scripts' Start put up is known once they ran: its atlases are made while the world is drawn.
            hostOptions.BeforeFirstDraw = engine =>
            {
                var ui = engine.Ui;
                FontsAhead.Prepare(fonts, engine.Scenes.Current, ui.ScreenWidth, ui.ScreenHeight, RenderScale(ui.ScreenWidth));
            };
            return Run(run, window, hostOptions, log, fonts);
        }
    }

    // Render pixels per window pixel across: more than one where the window system scales the window (a HiDPI screen).
    private static float RenderScale(int width) => width > 0 ? Raylib.GetRenderWidth() / (float)width : 1f;

    // On the worker: the run, and the fonts its first scene's text is drawn from, their atlases on their way for the
    // window's size asked for (no guess for a fullscreen one, whose size comes with it).
    private static (GameRun, FontAtlas) Build(Func<GameRun> build, DesktopHostOptions hostOptions, GameLog log)
    {
        var run = build();
        var fonts = new FontAtlas(log: log);
        if (!hostOptions.Fullscreen) FontsAhead.Prepare(fonts, run.Engine.Scenes.Current, hostOptions.Width, hostOptions.Height);
        return (run, fonts);
    }

    // The build's run once it is done; what it threw is logged, as the window's failure is what the player is told.
    private static GameRun Finished(Task<(GameRun Run, FontAtlas Fonts)> building, GameLog log)
    {
        try
        {
            var (run, fonts) = building.GetAwaiter().GetResult();
            fonts.Dispose();
            return run;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Fatal: {e}");
            return null;
        }
    }

    private static void WindowStartFailed(Exception e, GameLog log)
    {
        // A GPU without GLSL 330, or a framebuffer it refuses: say so rather than leave only the log.
        Console.Error.WriteLine($"ThreeLaps: the window could not start drawing: {e.Message}");
        log.Error($"Window start failed: {e}");
    }

    private static int Run(GameRun run, DesktopWindow window, DesktopHostOptions hostOptions, GameLog log, FontAtlas fonts)
    {
        var (engine, options) = (run.Engine, run.Options);
        var layers = DesktopLayers.Create(run, log, fonts);
        // Watched rather than measured or photographed: the result stays on screen until a key.
        var hold = options.Autopilot && options.Screenshot == null && !options.Benchmark && options.Seconds == null
            ? new ResultHoldLayer(_ => run.IsFinished())
            : null;
        if (hold != null) layers.Insert(1, hold);
        using var host = new DesktopHost(engine, hostOptions, layers);
        double limit = options.Seconds ?? double.PositiveInfinity;
        host.StopWhen = e => e.Time.TimeSinceStart >= limit - 1e-9 || (hold != null ? hold.Released : run.IsFinished());
        host.CaptureLastFrame = options.Screenshot != null;
        try
        {
            host.Open(window);
        }
        catch (InvalidOperationException e)
        {
            WindowStartFailed(e, log);
            return 1;
        }
        host.Run();
        run.FirstFrameMs = host.FirstFrameMs;
        run.WindowFigures = WindowFigures(engine, host);
        if (options.Screenshot == null) return 0;
        if (host.LastCapture == null)
        {
            Console.Error.WriteLine("ThreeLaps: no frame was drawn, so there is no screenshot");
            return 1;
        }
        try
        {
            host.LastCapture.SavePng(options.Screenshot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"ThreeLaps: could not save the screenshot to '{options.Screenshot}': {e.Message}");
            return 1;
        }
        log.Write($"Screenshot saved to {Path.GetFullPath(options.Screenshot)}");
        return 0;
    }

    /// <summary>The samples the window is made with: the quality level's, unless the renderer will be software.</summary>
    private static int WindowSamples(QualitySettings quality, out string withheld) =>
        AntiAliasingPolicy.ForWindow(quality.Current.AntiAliasing, out withheld);

    /// <summary>How the window drew, for the benchmark's line: which level, what anti-aliasing and why, and the frame cap.</summary>
    private static string WindowFigures(Engine engine, DesktopHost host)
    {
        var quality = engine.Services.Quality;
        string withheld = quality?.AntiAliasingWithheld;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"quality={quality?.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"} anti_aliasing={host.AntiAliasing}x{(withheld != null ? $" anti_aliasing_withheld=\"{withheld}\"" : "")} fps_cap={(host.FrameCapInUse > 0 ? host.FrameCapInUse.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")} gl_renderer=\"{host.GlRenderer ?? "unknown"}\"");
    }
}

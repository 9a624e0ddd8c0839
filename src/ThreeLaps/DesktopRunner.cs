using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>Runs the engine in a window.</summary>
public static class DesktopRunner
{
    // The command line's size for this run, else the remembered one.
    private static int WindowWidth(Engine engine, GameOptions options) =>
        options.WindowSizeGiven || engine.Services.Settings == null ? options.Width : engine.Services.Settings.WindowWidth;

    private static int WindowHeight(Engine engine, GameOptions options) =>
        options.WindowSizeGiven || engine.Services.Settings == null ? options.Height : engine.Services.Settings.WindowHeight;

    public static int Run(GameRun run, GameLog log)
    {
        var (engine, options) = (run.Engine, run.Options);
        if (!DesktopHost.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"ThreeLaps: {problem}");
            return 1;
        }
        var hostOptions = new DesktopHostOptions
        {
            Width = WindowWidth(engine, options),
            Height = WindowHeight(engine, options),
            Fullscreen = options.Fullscreen || (!options.WindowSizeGiven && engine.Services.Settings is { Fullscreen: true }),
            FrameCap = GameSetup.FrameCap(options),
            AntiAliasing = WindowSamples(engine),
            Log = log,
        };
        var layers = DesktopLayers.Create(run, log);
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
            host.Open();
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"ThreeLaps: {e.Message}");
            return 1;
        }
        catch (InvalidOperationException e)
        {
            // A GPU without GLSL 330, or a framebuffer it refuses: say so rather than leave only the log.
            Console.Error.WriteLine($"ThreeLaps: the window could not start drawing: {e.Message}");
            log.Error($"Window start failed: {e}");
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
    private static int WindowSamples(Engine engine)
    {
        var quality = engine.Services.Quality ?? new QualitySettings();
        int samples = AntiAliasingPolicy.ForWindow(quality.Current.AntiAliasing, out string withheld);
        if (withheld != null) quality.AntiAliasingWithheld = withheld;
        return samples;
    }

    /// <summary>How the window drew, for the benchmark's line: which level, what anti-aliasing and why, and the frame cap.</summary>
    private static string WindowFigures(Engine engine, DesktopHost host)
    {
        var quality = engine.Services.Quality;
        string withheld = quality?.AntiAliasingWithheld;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"quality={quality?.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"} anti_aliasing={host.AntiAliasing}x{(withheld != null ? $" anti_aliasing_withheld=\"{withheld}\"" : "")} fps_cap={(host.FrameCapInUse > 0 ? host.FrameCapInUse.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")} gl_renderer=\"{host.GlRenderer ?? "unknown"}\"");
    }
}

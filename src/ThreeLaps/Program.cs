using System.Diagnostics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps;

public static class Program
{
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        GameOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"ThreeLaps: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Headless && options.Seconds == null && !(options.Level != null && options.Autopilot) && !options.Benchmark)
        {
            Console.Error.WriteLine("ThreeLaps: --headless needs --seconds S (or --level N --autopilot, which stops at the result)");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        return Run(options);
    }

    private static int Run(GameOptions options)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        using var log = GameLog.ForGame(paths.StateDir, verbose: options.Verbose);
        var prefs = Preferences.Open(paths.PreferencesFile, log);
        var clock = Stopwatch.StartNew();
        Engine engine;
        int status;
        try
        {
            engine = GameSetup.CreateEngine(options, paths, log, prefs);
            status = options.Headless ? RunHeadless(engine, options) : DesktopRunner.Run(engine, options, log);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Fatal: {e}");
            prefs.CommitIfDirty();
            return 1;
        }
        prefs.CommitIfDirty();
        if (options.Summary && status == 0) Console.WriteLine(RunSummary.Build(engine, clock.Elapsed.TotalSeconds));
        if (options.Benchmark && status == 0 && GameSetup.BenchmarkReport(engine) is string figures) Console.WriteLine(figures);
        return status;
    }

    private static int RunHeadless(Engine engine, GameOptions options)
    {
        var host = new HeadlessHost(engine);
        GameSetup.AttachDrivers(host, options);
        double limit = options.Seconds ?? double.PositiveInfinity;
        while (engine.Time.TimeSinceStart < limit - 1e-9 && !engine.QuitRequested && !GameSetup.IsFinished(engine, options))
            host.Frame(HeadlessFrameSeconds);
        return 0;
    }
}

/*
 * Takes the game from its command line to an exit status. Main parses the arguments and hands the
 * options to Run, which claims the data folder, opens the log, preferences and settings, and then
 * plays either headless in a loop here or in a window through DesktopRunner. Whichever way play
 * ends, preferences and settings are committed before the status is returned, and the summary and
 * benchmark lines are printed only for status 0.
 */
using System.Diagnostics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps;

public static class Program
{
    /// <summary>
    /// Game time passed to each headless frame, however long the frame really took: 60 frames make
    /// one game second.
    /// </summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        GameOptions options;
        try { options = CommandLine.Parse(args, SceneNames); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"ThreeLaps: {e.Message}");
            if (e.ShowUsage) Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Run(options);
    }

    private static string[] SceneNames()
    {
        var scenes = GameScenes.Create().Scenes;
        var names = new string[scenes.Count];
        for (int i = 0; i < names.Length; i++) names[i] = scenes[i].Name;
        return names;
    }

    private static int Run(GameOptions options)
    {
        var paths = DataPaths.Resolve(options.DataDir);
        // A status here means another game owns the folder, so nothing in it is opened. Null means
        // go on, perhaps with a null folderLock, which the using below accepts.
        if (DataFolderClaim.Take(paths, out var folderLock) is int refused) return refused;
        // Declared before the log so that it is disposed after it: the folder stays claimed until
        // the log is closed.
        using var heldWhileRunning = folderLock;
        using var log = GameLog.ForGame(paths.StateDir, verbose: options.Verbose);
        DataFolderClaim.Tidy(paths, log);
        var prefs = Preferences.Open(paths.PreferencesFile, log);
        var settings = GameSettings.Open(paths.SettingsFile, log);
        RunRecording replay = null;
        if (options.Replay != null && (replay = GhostStore.Read(options.Replay, out string problem)) == null)
        {
            Console.Error.WriteLine($"ThreeLaps: cannot play {options.Replay}: {problem ?? "no such file"}");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        GameRun run;
        int status;
        try
        {
            if (options.Headless)
            {
                run = GameSetup.CreateRun(options, paths, log, prefs, replay, settings);
                status = RunHeadless(run);
            }
            else status = DesktopRunner.Run(() => GameSetup.CreateRun(options, paths, log, prefs, replay, settings), options, settings, log, out run);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"Fatal: {e}");
            prefs.CommitNow();
            settings.CommitNow();
            return 1;
        }
        prefs.CommitNow();
        settings.CommitNow();
        (run?.Engine.Services.Analytics as IDisposable)?.Dispose();
        // The run can be null after a failed window start, but the status is then 1, so testing it
        // first guards this call.
        if (options.Summary && status == 0) Console.WriteLine(run.Summary(clock.Elapsed.TotalSeconds));
        if (options.Benchmark && status == 0 && run.BenchmarkReport() is string figures) Console.WriteLine(figures);
        return status;
    }

    private static int RunHeadless(GameRun run)
    {
        var engine = run.Engine;
        // No window: nothing looks at the picture, so the cameras leave out their sight-line sweeps.
        engine.Viewed = false;
        var host = new HeadlessHost(engine);
        run.AttachDrivers(host);
        double limit = run.Options.Seconds ?? double.PositiveInfinity;
        // The 1e-9 keeps rounding just under the limit from costing an extra frame.
        while (engine.Time.TimeSinceStart < limit - 1e-9 && !engine.QuitRequested && !run.IsFinished())
        {
            host.Frame(HeadlessFrameSeconds);
            run.FirstFrameMs ??= ProcessClock.SinceStartMs();
        }
        return 0;
    }
}

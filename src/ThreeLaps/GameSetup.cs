using System.Runtime.CompilerServices;
using ThreeLaps.Game;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>Builds the engine the command line asked for: scenes, services, the first scene.</summary>
public static class GameSetup
{
    /// <summary>The level a scripted race (the benchmark) drives when no --level is given.</summary>
    public const int BenchmarkLevel = 1;
    /// <summary>A scripted race with no result by then will not get one (a car wedged for good): the run stops and says so.</summary>
    public const double ScriptedRaceLimitSeconds = 900.0;

    /// <summary>What a scripted run carries beside the engine: its driver and its measurements.</summary>
    private sealed class ScriptedRun
    {
        public Autopilot Pilot;
        public RaceFigures Figures;
        public Scene FinishScene;
        public LapCompleteHuman Finish;
        public bool GaveUp;
    }

    private static readonly ConditionalWeakTable<Engine, ScriptedRun> Runs = new();

    public static Engine CreateEngine(GameOptions options, DataPaths paths, GameLog log, Preferences prefs)
    {
        var services = GameServices.Headless(log);
        var analytics = JsonLinesAnalytics.InStateFolder(paths.StateDir, log);
        services.Analytics = analytics;
        Engine engine = null;
        // A windowed game asks the real system about the network and opens links in the user's browser.
        if (!options.Headless) services.Device = new SystemDevice(log, () => engine.Quit());
        engine = new Engine(new EngineOptions
        {
            Catalogue = GameScenes.Create(),
            Prefs = prefs,
            Log = log,
            Services = services,
            ScriptErrors = options.Headless ? ScriptErrorPolicy.Throw : ScriptErrorPolicy.LogAndContinue,
        });
        // A scene change is a moment the player may stop at: what was tracked so far is put onto the disk.
        engine.Scenes.SceneLoaded += _ => analytics.Dispatch();
        // Before the first scene, whose placement scripts ask for adverts when they start.
        HouseAds.Install(engine, paths);
        SaveNotice.Install(engine);
        if (options.Quality is int q) services.Quality.SetLevel(q);
        RunSummary.AddGameFields = AddGameFields;
        int? level = options.Level ?? (options.Benchmark && options.Scene == null ? BenchmarkLevel : null);
        if (level is int n)
        {
            // As the level select would: the race reads the level from the store, and the garage's car choice stays.
            prefs.SetInt("SelectedLevel", n);
            prefs.SetInt("CarIndex", prefs.GetInt("CarIndex", 0));
            engine.Boot(RaceScenes.SceneFor(n));
        }
        else engine.Boot(options.Scene);
        if (options.Autopilot || options.Benchmark)
            Runs.AddOrUpdate(engine, new ScriptedRun { Pilot = new Autopilot(), Figures = options.Benchmark ? new RaceFigures() : null });
        return engine;
    }

    /// <summary>Hooks the autopilot (or other scripted input) into a host's frames.</summary>
    public static void AttachDrivers(HeadlessHost host, GameOptions options)
    {
        if (!Runs.TryGetValue(host.Engine, out var run)) return;
        var before = host.BeforeFrame;
        host.BeforeFrame = engine =>
        {
            before?.Invoke(engine);
            run.Figures?.BeforeFrame(engine);
            run.Pilot.Drive(engine);
        };
    }

    /// <summary>The window's layer that drives the car, when the run is scripted; null otherwise.</summary>
    public static IDesktopLayer DesktopDriver(Engine engine) =>
        Runs.TryGetValue(engine, out var run) ? new AutopilotLayer(run.Pilot, run.Figures) : null;

    /// <summary>Whether a scripted run has reached its natural end (a race result, for the autopilot).</summary>
    public static bool IsFinished(Engine engine, GameOptions options)
    {
        if (!Runs.TryGetValue(engine, out var run)) return false;
        if (!options.StayAfterResult && (FinishOf(engine)?.RaceDecided ?? false)) return true;
        if (engine.Time.TimeSinceStart < ScriptedRaceLimitSeconds || options.Seconds != null) return false;
        if (!run.GaveUp) engine.Log.Write($"No race result after {ScriptedRaceLimitSeconds:F0} s of game time; stopping the scripted run");
        run.GaveUp = true;
        return true;
    }

    /// <summary>The benchmark's figures line, or null when the run was not a benchmark.</summary>
    public static string BenchmarkReport(Engine engine) =>
        Runs.TryGetValue(engine, out var run) && run.Figures != null ? run.Figures.BenchmarkLine(engine) : null;

    private static LapCompleteHuman FinishOf(Engine engine)
    {
        var scene = engine.Scenes.Current;
        if (scene == null) return null;
        var cached = Runs.TryGetValue(engine, out var run) ? run : null;
        if (cached != null && cached.FinishScene == scene) return cached.Finish;
        var finish = scene.FindComponent<LapCompleteHuman>();
        if (cached != null) (cached.FinishScene, cached.Finish) = (scene, finish);
        return finish;
    }

    private static void AddGameFields(System.Text.Json.Utf8JsonWriter w, Engine engine)
    {
        var finish = FinishOf(engine);
        string result = finish != null && finish.RaceDecided ? finish.label.GetComponent<Text>().text : null;
        if (result != null) w.WriteString("result", result);
        else w.WriteNull("result");
        w.WriteNumber("coins", engine.Prefs.GetInt("Coins", 0));
        w.WriteNumber("unlocked_level", engine.Prefs.GetInt("Level", 0));
        if (Runs.TryGetValue(engine, out var run) && run.Pilot != null) w.WriteNumber("autopilot_recoveries", run.Pilot.Recoveries);
    }
}

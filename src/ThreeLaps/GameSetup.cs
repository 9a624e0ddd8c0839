using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>Builds the engine the command line asked for: scenes, services, the first scene.</summary>
public static class GameSetup
{
    /// <summary>The level a scripted race (the benchmark) drives when no --level is given.</summary>
    public const int BenchmarkLevel = 1;
    /// <summary>The engine for the run, booted into its first scene, and the run around it.</summary>
    public static GameRun CreateRun(GameOptions options, DataPaths paths, GameLog log, Preferences prefs)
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
        HouseAds.Install(engine, paths).Promos = HousePromos.All;
        SaveNotice.Install(engine);
        if (options.Quality is int q) services.Quality.SetLevel(q);
        int? level = options.Level ?? (options.Benchmark && options.Scene == null ? BenchmarkLevel : null);
        if (level is int n)
        {
            // As the level select would: the race reads the level from the store, and the garage's car choice stays.
            prefs.SetInt("SelectedLevel", n);
            prefs.SetInt("CarIndex", prefs.GetInt("CarIndex", 0));
            engine.Boot(RaceScenes.SceneFor(n));
        }
        else engine.Boot(options.Scene);
        return new GameRun(engine, options);
    }
}

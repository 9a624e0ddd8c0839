using ThreeLaps.Game;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>Builds the engine the command line asked for: scenes, services, the first scene.</summary>
public static class GameSetup
{
    /// <summary>The level a scripted race (the benchmark) drives when no --level is given.</summary>
    public const int BenchmarkLevel = 1;

    /// <summary>The window's frame cap: --fps-cap when given; the benchmark runs uncapped, to measure what the machine
    /// draws; otherwise null, the monitor's rate.</summary>
    public static int? FrameCap(GameOptions options) => options.FrameCap ?? (options.Benchmark ? 0 : null);
    /// <param name="replay">The run --replay asked for, already read; the engine boots into it.</param>
    /// <param name="settings">The remembered settings (settings.json), put into effect; null keeps the defaults.</param>
    /// <summary>The engine for the run, booted into its first scene, and the run around it.</summary>
    public static GameRun CreateRun(GameOptions options, DataPaths paths, GameLog log, Preferences prefs, RunRecording replay = null, GameSettings settings = null)
    {
        var services = GameServices.Headless(log);
        var analytics = JsonLinesAnalytics.InStateFolder(paths.StateDir, log);
        services.Analytics = analytics;
        services.Paths = paths;
        var catalogue = GameScenes.Create();
        if (replay != null) ReplayScenes.AddFile(catalogue, replay);
        Engine engine = null;
        // A windowed game asks the real system about the network and opens links in the user's browser.
        if (!options.Headless) services.Device = new SystemDevice(log, () => engine.Quit());
        engine = new Engine(new EngineOptions
        {
            Catalogue = catalogue,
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
        ApplySettings(engine, settings, options);
        int? level = options.Level ?? (options.Benchmark && options.Scene == null ? BenchmarkLevel : null);
        if (level is int n)
        {
            // As the level select would: the race reads the level from the store, and the garage's car choice stays.
            prefs.SetInt("SelectedLevel", n);
            prefs.SetInt("CarIndex", prefs.GetInt("CarIndex", 0));
            engine.Boot(RaceScenes.SceneFor(n));
        }
        else engine.Boot(replay != null ? ReplayScenes.CommandLineScene : options.Scene);
        return new GameRun(engine, options);
    }

    /// <summary>
    /// Puts the remembered settings into effect. The command line's --quality wins for this run only: it is applied
    /// before the settings start listening, so it is never written back; a change the player makes in the game is.
    /// </summary>
    internal static void ApplySettings(Engine engine, GameSettings settings, GameOptions options)
    {
        var services = engine.Services;
        if (settings == null)
        {
            if (options.Quality is int only) services.Quality.SetLevel(only);
            return;
        }
        services.Settings = settings;
        services.Mix.Music = settings.MusicVolume;
        services.Mix.Effects = settings.EffectsVolume;
        engine.Input.Bindings = settings.Bindings;
        engine.Ui.TouchControlsEnabled = settings.OnScreenControls;
        if (StartingQualityLevel(options, settings) is int q) services.Quality.SetLevel(q);
        services.Quality.Changed += level => settings.Quality = level;
    }

    /// <summary>The quality level a run starts at: the command line's, else the remembered one; null keeps the default.</summary>
    internal static int? StartingQualityLevel(GameOptions options, GameSettings settings) => options.Quality ?? settings?.Quality;

    /// <summary>The quality the run will start with, known before its engine is: the window is made to suit it.</summary>
    public static QualitySettings StartingQuality(GameOptions options, GameSettings settings)
    {
        var quality = new QualitySettings();
        if (StartingQualityLevel(options, settings) is int q) quality.SetLevel(q);
        return quality;
    }
}

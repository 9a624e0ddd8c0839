using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>Builds the engine the command line asked for: scenes, services, the first scene.</summary>
public static class GameSetup
{
    public static Engine CreateEngine(GameOptions options, DataPaths paths, GameLog log, Preferences prefs)
    {
        var services = GameServices.Headless(log);
        services.Analytics = JsonLinesAnalytics.InStateFolder(paths.StateDir, log);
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
        // Before the first scene, whose placement scripts ask for adverts when they start.
        HouseAds.Install(engine, paths);
        if (options.Quality is int q) services.Quality.SetLevel(q);
        engine.Boot(options.Scene);
        return engine;
    }

    /// <summary>Hooks the autopilot (or other scripted input) into a host's frames.</summary>
    public static void AttachDrivers(HeadlessHost host, GameOptions options) { }

    /// <summary>Whether a scripted run has reached its natural end (a race result, for the autopilot).</summary>
    public static bool IsFinished(Engine engine, GameOptions options) => false;
}

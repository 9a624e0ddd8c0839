using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// What recording a race and driving its ghost cost: the same level race, by the autopilot, again and again in one
/// process, every other race with the recorder, the ghost car and the gap line switched off. The ghost has a lap to
/// drive from the player's first lap on (the race's own best lap), as a second race on a track would. Reports the
/// median wall time per frame of each and the difference.
/// Usage: ghost-cost [LEVEL] [ROUNDS]
/// </summary>
public sealed class GhostCostBench : IBenchmark
{
    private const double MaxRaceSeconds = 400.0;

    public string Name => "ghost-cost";

    public int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var with = new List<double>();
        var without = new List<double>();
        Race(level, recording: true);   // the JIT's warm-up, not counted
        Race(level, recording: false);
        for (int r = 0; r < rounds; r++)
        {
            // Alternating, so a busy spell of the machine falls on both alike.
            with.Add(Race(level, recording: true));
            without.Add(Race(level, recording: false));
        }
        double w = Median(with), wo = Median(without);
        Console.WriteLine($"{Name}: level={level} rounds={rounds} with_us_per_frame={w:F1} without_us_per_frame={wo:F1} overhead_pct={(w / wo - 1) * 100:F1}");
        return 0;
    }

    /// <summary>One race; microseconds of wall time per frame.</summary>
    private static double Race(int level, bool recording)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        prefs.SetInt("CarIndex", 0);
        var services = GameServices.Headless(GameLog.Silent());
        services.Settings = GameSettings.InMemory();
        services.Settings.GhostInRaces = recording;
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Prefs = prefs, Services = services });
        engine.Boot(RaceScenes.SceneFor(level));
        var scene = engine.Scenes.Current;
        if (!recording) scene.FindComponent<RunRecorder>().enabled = false;
        var finish = scene.FindComponent<LapCompleteHuman>();
        var pilot = new Autopilot();
        var host = new HeadlessHost(engine) { BeforeFrame = pilot.Drive };
        var clock = Stopwatch.StartNew();
        while (!finish.RaceDecided && engine.Time.TimeSinceStart < MaxRaceSeconds) host.Frame(1f / 60f);
        return clock.Elapsed.TotalMilliseconds * 1000.0 / engine.Time.FrameCount;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}

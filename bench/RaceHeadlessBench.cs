using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// A whole level race without a window: the autopilot drives the player's car from the countdown to the result.
/// Reports the scene's build time, the race's wall time, frames, physics steps, frame-time spread and allocations.
/// Usage: race-headless [LEVEL] [RACES] [CAR]
/// </summary>
public sealed class RaceHeadlessBench : IBenchmark
{
    public string Name => "race-headless";

    public int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int races = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        int car = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        string last = null;
        for (int i = 0; i <= races; i++)
        {
            // The first race warms the JIT and is not reported.
            var line = Race(level, car, out string result);
            if (i == 0) continue;
            Console.WriteLine($"race {i}: {line} result=\"{result.Replace("\n", "\\n")}\"");
            last = line;
        }
        Console.WriteLine($"{Name}: level={level} car={car} {last}");
        return 0;
    }

    private static string Race(int level, int car, out string result)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        prefs.SetInt("CarIndex", car);
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Prefs = prefs });
        var build = Stopwatch.StartNew();
        engine.Boot(RaceScenes.SceneFor(level));
        double buildMs = build.Elapsed.TotalMilliseconds;
        var finish = engine.Scenes.Current.FindComponent<LapCompleteHuman>();

        var pilot = new Autopilot();
        var host = new HeadlessHost(engine);
        var figures = new ThreeLaps.RaceFigures();
        host.BeforeFrame = e =>
        {
            figures.BeforeFrame(e);
            pilot.Drive(e);
        };
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        host.RunUntil(() => finish.RaceDecided, 400.0);
        double wallSeconds = wall.Elapsed.TotalSeconds;
        host.Frame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        result = finish.RaceDecided ? finish.label.GetComponent<Text>().text : "no result";
        return string.Create(CultureInfo.InvariantCulture,
            $"build_ms={buildMs:F0} wall_s={wallSeconds:F3} bytes_per_frame={allocated / Math.Max(1, figures.Frames)} {figures.Fields(engine)}");
    }
}

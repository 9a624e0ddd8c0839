using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// A whole level race without a window: the autopilot drives the player's car from the countdown to the result.
/// Reports the scene's build time, the race's wall time and speed against real time, frames, physics steps, frame-time
/// spread, and allocations over the whole race and from the end of the player's first lap on.
/// Usage: race-headless [LEVEL] [RACES] [CAR]
/// </summary>
public sealed class RaceHeadlessBench : IBenchmark
{
    private const double MaxRaceSeconds = 400.0;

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
        // Room for the longest race, so the figures' own list never grows inside the measured frames.
        var figures = new ThreeLaps.RaceFigures((int)(MaxRaceSeconds * 60) + 16);
        // The first lap pays for what a race sets up once (the world's first fill, first contacts, pools filling up);
        // from the frame after the player's first crossing on, a race should allocate nothing.
        long lapOneBytes = -1;
        int lapOneFrames = 0;
        host.BeforeFrame = e =>
        {
            if (lapOneBytes < 0 && LapComplete.lapdone_Human >= 2)
            {
                lapOneBytes = GC.GetAllocatedBytesForCurrentThread();
                lapOneFrames = figures.Frames;
            }
            figures.BeforeFrame(e);
            pilot.Drive(e);
        };
        long started = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        host.RunUntil(() => finish.RaceDecided, MaxRaceSeconds);
        double wallSeconds = wall.Elapsed.TotalSeconds;
        host.Frame();
        long ended = GC.GetAllocatedBytesForCurrentThread();
        long allocated = ended - started;
        long afterLapOne = lapOneBytes < 0 ? 0 : ended - lapOneBytes;
        int framesAfterLapOne = lapOneBytes < 0 ? 0 : figures.Frames - lapOneFrames;
        result = finish.RaceDecided ? finish.label.GetComponent<Text>().text : "no result";
        return string.Create(CultureInfo.InvariantCulture,
            $"build_ms={buildMs:F0} wall_s={wallSeconds:F3} realtime_x={engine.Time.TimeSinceStart / wallSeconds:F0} bytes_per_frame={allocated / Math.Max(1, figures.Frames)} after_lap1_frames={framesAfterLapOne} after_lap1_bytes={afterLapOne} after_lap1_bytes_per_frame={(double)afterLapOne / Math.Max(1, framesAfterLapOne):F2} {figures.Fields(engine)}");
    }
}

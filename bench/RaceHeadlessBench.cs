using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// A whole level race without a window: the autopilot drives the player's car from the countdown to the result.
/// Reports speed against real time, wall time per frame and bytes allocated per frame from the player's first lap
/// on first, then the scene's build time, allocations over the whole race, physics steps and the frame-time spread.
/// Usage: race-headless [LEVEL] [RACES] [CAR] [--cars N] [--warmup N]
/// (--cars: N cars in all, the four of a race and N − 4 more opponents; --warmup: exactly N unreported races first)
/// </summary>
public sealed class RaceHeadlessBench : IBenchmark
{
    private const double MaxRaceSeconds = 400.0;
    /// <summary>The player and the three opponents of every level race.</summary>
    private const int RaceCarsInRace = 4;
    /// <summary>
    /// Unreported races first, one unless --warmup says otherwise. Tiered compilation goes on promoting a race's hot code
    /// for a few races after the first (the runtime waits for a lull in new code before it counts calls, and a method
    /// passes through an instrumented tier first), so the first races reported can still run partly unoptimised code:
    /// more warm-up races measure settled code, and measured_jit_ms says how busy the JIT still was.
    /// </summary>
    private const int DefaultWarmUpRaces = 1;

    public string Name => "race-headless";

    public int Run(string[] args)
    {
        var positional = new List<string>();
        int cars = RaceCarsInRace;
        int warmUps = DefaultWarmUpRaces;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cars")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out cars) || cars < RaceCarsInRace)
                {
                    Console.Error.WriteLine($"race-headless: --cars needs a whole number of cars, at least {RaceCarsInRace}");
                    return 2;
                }
                i++;
            }
            else if (args[i] == "--warmup")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out warmUps) || warmUps < 1)
                {
                    Console.Error.WriteLine("race-headless: --warmup needs a whole number of races, at least 1");
                    return 2;
                }
                i++;
            }
            else positional.Add(args[i]);
        }
        int level = positional.Count > 0 ? int.Parse(positional[0], CultureInfo.InvariantCulture) : 1;
        int races = positional.Count > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : 3;
        int car = positional.Count > 2 ? int.Parse(positional[2], CultureInfo.InvariantCulture) : 0;
        if (races < 1) { Console.Error.WriteLine("race-headless: RACES must be at least 1"); return 2; }
        // The warm-up races let the JIT compile and promote the race's code; they are not reported.
        for (int i = 0; i < warmUps; i++) Race(level, car, cars, out _, out _, out _);

        var reported = new List<(double Wall, string Line)>();
        double jitMeasured = 0;
        for (int i = 1; i <= races; i++)
        {
            var line = Race(level, car, cars, out string result, out double wall, out double jit);
            jitMeasured += jit;
            Console.WriteLine($"race {i}: {line} result=\"{result.Replace("\n", "\\n")}\"");
            reported.Add((wall, line));
        }
        // The race of median wall time stands for the run: one slow or quick race (a busy machine) does not.
        var median = reported.OrderBy(r => r.Wall).ElementAt((reported.Count - 1) / 2);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name}: {median.Line} level={level} car={car} cars={cars} warmup_races={warmUps} measured_jit_ms={jitMeasured * 1e3:F0}"));
        return 0;
    }

    /// <summary>One race; <paramref name="jitSeconds"/> is the JIT's time (on any thread) while it ran, its set-up aside.</summary>
    private static string Race(int level, int car, int cars, out string result, out double wallSeconds, out double jitSeconds)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        prefs.SetInt("CarIndex", car);
        // A race run for its result, as --headless runs one: nobody looks at the picture.
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(race => ExtraOpponents.Add(race, cars - RaceCarsInRace)), Prefs = prefs }) { Viewed = false };
        var build = Stopwatch.StartNew();
        engine.Boot(RaceScenes.SceneFor(level));
        double buildMs = build.Elapsed.TotalMilliseconds;
        var finish = engine.Scenes.Current.FindComponent<LapCompleteHuman>();

        var pilot = new Autopilot();
        var host = new HeadlessHost(engine);
        // Room for the longest race, so the figures' own lists never grow inside the measured frames.
        var figures = new ThreeLaps.RaceFigures((int)(MaxRaceSeconds * 60) + 16);
        host.BeforeFrame = e =>
        {
            figures.BeforeFrame(e);
            pilot.Drive(e);
        };
        long started = GC.GetAllocatedBytesForCurrentThread();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var jitBefore = JitInfo.GetCompilationTime();
        double threadCpuBefore = ThreadCpuClock.Seconds();
        var wall = Stopwatch.StartNew();
        host.RunUntil(() => finish.RaceDecided, MaxRaceSeconds);
        wallSeconds = wall.Elapsed.TotalSeconds;
        double threadCpuSeconds = ThreadCpuClock.Seconds() - threadCpuBefore;
        jitSeconds = (JitInfo.GetCompilationTime() - jitBefore).TotalSeconds;
        host.Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - started;
        // On a shared machine wall time counts the waits for a core too; the process's own CPU time does not, and the
        // thread's own leaves out the JIT and the collector as well.
        process.Refresh();
        double cpuSeconds = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        result = finish.RaceDecided ? finish.label.GetComponent<Text>().text : "no result";
        // How often the autopilot backed out of a wall, and how often the car had to be put back on its wheels.
        var objects = new List<SceneObject>();
        engine.Scenes.Current.GetAllObjects(objects);
        int righted = objects.Sum(o => o.GetComponent<OverturnedCarRecovery>()?.Recoveries ?? 0);
        // bytes_per_frame counts from the player's first lap on (the goal); race_bytes_per_frame includes the set-up.
        return string.Create(CultureInfo.InvariantCulture,
            $"realtime_ratio={engine.Time.TimeSinceStart / wallSeconds:F0} us_per_frame={wallSeconds * 1e6 / Math.Max(1, figures.Frames):F1} cpu_ratio={engine.Time.TimeSinceStart / Math.Max(cpuSeconds, 1e-9):F0} thread_cpu_ratio={engine.Time.TimeSinceStart / Math.Max(threadCpuSeconds, 1e-9):F0} bytes_per_frame={figures.BytesPerFrameAfterLapOne:F2} race_bytes_per_frame={allocated / Math.Max(1, figures.Frames)} build_ms={buildMs:F0} wall_s={wallSeconds:F3} autopilot_backoffs={pilot.Recoveries} righted={righted} {figures.Fields(engine)} {RaceFingerprint.Fields(engine.Scenes.Current)}");
    }
}

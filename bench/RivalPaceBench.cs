using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// How fast the three opponents lap a level at a given cap on their body speed (m/s), with the player's car left on
/// the grid: the figures from which each level's opponent caps are chosen.
/// Usage: rival-pace [--levels 1,2] [--caps 20,24,28] [--drags 0.1,0.2] (a cap or drag of 0 keeps the level's own)
/// Ends with "rival-pace: levels=… caps=…"; before it, one line per level and cap with each opponent's mean lap.
/// </summary>
public sealed class RivalPaceBench : IBenchmark
{
    private const double MaxSeconds = 400;

    public string Name => "rival-pace";

    public int Run(string[] args)
    {
        int[] levels = Enumerable.Range(1, 10).ToArray();
        float[] caps = { 0f };
        float[] drags = { 0f };
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--levels") levels = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else if (args[i] == "--caps") caps = args[i + 1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else if (args[i] == "--drags") drags = args[i + 1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else { Console.Error.WriteLine($"rival-pace: unknown argument '{args[i]}'"); return 2; }
        }
        foreach (int level in levels)
            foreach (float cap in caps)
                foreach (float drag in drags)
                {
                    var laps = Race(level, cap, drag);
                    string each = string.Join(" ", laps.Select((l, k) => FormattableString.Invariant($"AI_{k + 1}={l:F1}")));
                    Console.WriteLine(FormattableString.Invariant($"level {level} cap {cap:F1} drag {drag:F2}: {each} best={laps.Min():F1}"));
                }
        Console.WriteLine($"{Name}: levels={levels.Length} caps={caps.Length} drags={drags.Length}");
        return 0;
    }

    /// <summary>Each opponent's mean lap over three laps, NaN for one that did not finish them.</summary>
    private static double[] Race(int level, float cap, float drag)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Prefs = prefs });
        engine.Boot(RaceScenes.SceneFor(level));
        var objects = new List<SceneObject>();
        engine.Scenes.Current.GetAllObjects(objects);
        foreach (var driver in objects.Select(o => o.GetComponent<CarEngine>()).Where(d => d != null))
        {
            if (cap > 0f)
            {
                driver.mAIMagnitude = cap;
                driver.mAISpeed = cap * 3.6f + 5f;
            }
            if (drag > 0f) driver.GetComponent<Rigidbody>().Drag = drag;
        }
        var gate = engine.Scenes.Current.FindComponent<FinishLapGate>();
        var host = new HeadlessHost(engine);
        var tags = RaceSceneBuilder.OpponentTags;
        var last = new double[3];
        var sums = new double[3];
        var counted = new int[3];
        var seen = new int[3];
        double released = double.NaN;
        while (engine.Time.TimeSinceStart < MaxSeconds && counted.Min() < 3)
        {
            host.Frame(1f / 60f);
            if (double.IsNaN(released) && objects.Any(o => o.GetComponent<CarEngine>() is { enabled: true }))
            {
                released = engine.Time.TimeSinceStart;
                for (int k = 0; k < 3; k++) last[k] = released;
            }
            for (int k = 0; k < 3; k++)
            {
                int laps = gate.LapsOf(tags[k]);
                if (laps == seen[k]) continue;
                seen[k] = laps;
                double now = engine.Time.TimeSinceStart;
                sums[k] += now - last[k];
                last[k] = now;
                counted[k]++;
            }
        }
        return Enumerable.Range(0, 3).Select(k => counted[k] >= 3 ? sums[k] / counted[k] : double.NaN).ToArray();
    }
}

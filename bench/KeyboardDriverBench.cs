using System.Globalization;

namespace ThreeLaps.Bench;

/// <summary>
/// Whether the handling can be held with keys: the keyboard driver races each level (all ten, or --level N) with car C
/// (--car, 0 unless told), and the analog autopilot races the same level and car as the yardstick.
/// Usage: keyboard-driver [--level N] [--car C]
/// Ends with "keyboard-driver: finished=N/10 contacts_per_lap=… offroad_share=… lap_ratio=…", lap_ratio being the mean
/// over the levels of the keyboard driver's mean lap over the autopilot's.
/// </summary>
public sealed class KeyboardDriverBench : IBenchmark
{
    public string Name => "keyboard-driver";

    public int Run(string[] args)
    {
        int? onlyLevel = null;
        int car = 0;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) onlyLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--car" && i + 1 < args.Length) car = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else { Console.Error.WriteLine($"keyboard-driver: unknown argument '{args[i]}'"); return 2; }
        }
        if (onlyLevel is < 1 or > 10 || car is < 0 or > 3) { Console.Error.WriteLine("keyboard-driver: levels are 1..10, cars 0..3"); return 2; }
        var levels = onlyLevel is int l ? new[] { l } : Enumerable.Range(1, 10).ToArray();

        int finished = 0, contacts = 0, laps = 0, frames = 0, offroad = 0;
        var ratios = new List<double>();
        foreach (int level in levels)
        {
            var keys = DrivenRace.Run(level, car, Pilot.Keyboard);
            var auto = DrivenRace.Run(level, car, Pilot.Autopilot);
            if (keys.Finished) finished++;
            contacts += keys.Contacts;
            laps += keys.Laps.Count;
            frames += keys.Frames;
            offroad += keys.OffroadFrames;
            double ratio = keys.Finished && auto.Laps.Count > 0 ? keys.MeanLap / auto.MeanLap : double.NaN;
            if (!double.IsNaN(ratio)) ratios.Add(ratio);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level} car {car}: keys finished={keys.Finished} place={keys.Place} laps=[{Laps(keys)}] contacts={keys.Contacts} offroad_share={keys.OffroadShare:F3} backoffs={keys.Recoveries} grip={keys.LearntGrip:F1} | autopilot laps=[{Laps(auto)}] place={auto.Place} contacts={auto.Contacts} | lap_ratio={ratio:F3}"));
        }
        double contactsPerLap = laps == 0 ? double.NaN : (double)contacts / laps;
        double share = frames == 0 ? 0 : (double)offroad / frames;
        double meanRatio = ratios.Count == 0 ? double.NaN : ratios.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name}: finished={finished}/{levels.Length} contacts_per_lap={contactsPerLap:F2} offroad_share={share:F3} lap_ratio={meanRatio:F3}"));
        return 0;
    }

    private static string Laps(RaceRecord r) => string.Join(" ", r.Laps.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)));
}

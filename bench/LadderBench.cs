using System.Globalization;

namespace ThreeLaps.Bench;

/// <summary>
/// The ladder a player climbs: the autopilot races every level with every car, three races a cell (at 60, 50 and 75
/// frames a second, so the races differ as they would on different machines), and the table shows the places
/// (W for a win) and the winner's margin over the second car out.
/// Usage: ladder [--cars 0,1,2,3] [--levels 1..10 as 1,2,3] [--races 3]
/// Ends with "ladder: car0_wins=… car3_wins=… close_races=… races=…": car 0's and car 3's levels won in most races, and
/// the races whose winner came home less than 10 s ahead.
/// </summary>
public sealed class LadderBench : IBenchmark
{
    private static readonly float[] FrameRates = { 60f, 50f, 75f };
    private const double CloseMargin = 10.0;

    public string Name => "ladder";

    public int Run(string[] args)
    {
        int[] cars = { 0, 1, 2, 3 };
        int[] levels = Enumerable.Range(1, 10).ToArray();
        int races = 3;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int[] list = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            if (args[i] == "--cars") cars = list;
            else if (args[i] == "--levels") levels = list;
            else if (args[i] == "--races") races = Math.Clamp(list[0], 1, FrameRates.Length);
            else { Console.Error.WriteLine($"ladder: unknown argument '{args[i]}'"); return 2; }
        }

        var wins = new Dictionary<int, int>();
        int close = 0, total = 0;
        Console.WriteLine("| car | " + string.Join(" | ", levels.Select(l => "L" + l)) + " |");
        Console.WriteLine("|---|" + string.Concat(levels.Select(_ => "---|")));
        var margins = new List<string>();
        foreach (int car in cars)
        {
            var cells = new List<string>();
            foreach (int level in levels)
            {
                var places = new List<string>();
                int won = 0;
                for (int r = 0; r < races; r++)
                {
                    var record = DrivenRace.Run(level, car, Pilot.Autopilot, 1f / FrameRates[r]);
                    int place = record.Place;
                    if (place == 1) won++;
                    places.Add(place == 1 ? "W" : place == 0 ? "-" : place.ToString(CultureInfo.InvariantCulture));
                    total++;
                    if (record.WinnerMargin < CloseMargin) close++;
                    margins.Add(string.Create(CultureInfo.InvariantCulture,
                        $"car {car} level {level} race {r + 1}: place={place} margin={record.WinnerMargin:F1} mean_lap={record.MeanLap:F1} first={(record.Finishers.Count > 0 ? record.Finishers[0].Tag : "-")}"));
                }
                if (won * 2 > races) wins[car] = wins.GetValueOrDefault(car) + 1;
                cells.Add(string.Join(",", places));
            }
            Console.WriteLine($"| {car} | " + string.Join(" | ", cells) + " |");
        }
        foreach (var line in margins) Console.WriteLine(line);
        Console.WriteLine($"{Name}: car0_wins={wins.GetValueOrDefault(0)} car3_wins={wins.GetValueOrDefault(3)} close_races={close} races={total}");
        return 0;
    }
}

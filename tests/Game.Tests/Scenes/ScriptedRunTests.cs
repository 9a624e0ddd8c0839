/*
 * Calls the game's entry point in-process with command-line switches, then checks the exit status,
 * the printed lines and the stored preferences. Run swaps the console writers around the call and
 * points the game at a temporary data folder. StoredPrefs reads the same folder afterwards, and
 * Dispose deletes it.
 */
using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Scenes;

/// <summary>
/// Run replaces Console.Out and Console.Error, which belong to the whole process. xUnit runs the
/// tests of one collection one after another, so they do not capture each other's output.
/// </summary>
[Collection(ThreeLaps.Game.Tests.CommandLine.ProcessConsole.Name)]
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-autopilot-").FullName;


    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private (int status, string[] lines) Run(params string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated left to right, so Main has finished before the captured
        // text is read. The finally block then restores the console even if Main throws.
        try { return (ThreeLaps.Program.Main(args.Concat(new[] { "--data-dir", _dir }).ToArray()), o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <summary>
    /// Opened anew from disk, so it sees only what the run really saved.
    /// </summary>
    private Preferences StoredPrefs() => Preferences.Open(Path.Combine(_dir, "config", "preferences.json"), GameLog.Silent());

    [Fact]
    public void A_level_is_raced_in_its_scene_with_the_level_stored_as_the_level_select_would()
    {
        var (status, lines) = Run("--headless", "--level", "4", "--autopilot", "--seconds", "2", "--summary");
        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(Assert.Single(lines));
        Assert.Equal("3", json.RootElement.GetProperty("scene").GetString());
        // Two seconds are too short to finish a race, so the result must be null.
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("result").ValueKind);
        Assert.Equal(0, json.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal(1, json.RootElement.GetProperty("unlocked_level").GetInt32());   // a fresh folder: level 1 is open
        Assert.Equal(4, StoredPrefs().GetInt("SelectedLevel"));
    }

    [Fact]
    public void The_autopilot_drives_a_race_to_its_result_and_the_benchmark_reports_it()
    {
        var (status, lines) = Run("--headless", "--level", "1", "--autopilot", "--benchmark", "--summary");
        Assert.Equal(0, status);
        // The summary comes first and the benchmark second.
        Assert.Equal(2, lines.Length);
        using var json = JsonDocument.Parse(lines[0]);
        var root = json.RootElement;
        string result = root.GetProperty("result").GetString();
        Assert.Matches(@"^(YOU WIN|YOU LOSE AT POSITION: [234]\n\n\n Switch Sports Car for more speed)$", result);
        // It stops at the result, three laps after the countdown.
        Assert.InRange(root.GetProperty("game_seconds").GetDouble(), 80.0, 170.0);
        bool won = result == "YOU WIN";
        Assert.Equal(won ? 100 : 0, root.GetProperty("coins").GetInt32());
        Assert.Equal(won ? 2 : 1, root.GetProperty("unlocked_level").GetInt32());   // a loss leaves level 1 open, as the menus do
        Assert.Equal(won ? 100 : 0, StoredPrefs().GetInt("Coins"));

        Assert.Matches(@"^benchmark: fps_median=\d+\.\d frame_ms_p99=\d+\.\d\d physics_us_median=\d+\.\d bytes_per_frame=\d+\.\d\d ", lines[1]);
        Assert.Matches(@"physics_steps=[1-9]\d+ ", lines[1]);
    }
}

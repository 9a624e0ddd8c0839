/*
 * Runs the whole program against a temporary data folder and checks what it leaves there. Each
 * test gets its own folder, with preferences under config and the log under state; Run adds that
 * folder to the arguments, and Dispose deletes it. Files are put in place before the run, to stand
 * for an earlier game's progress or a save that was cut short. The class belongs to the console
 * collection because Run swaps the process's output streams.
 */
using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.CommandLine;

/// <summary>The game's start-up and its data folder: who owns it, what is left in it, and whether the run's progress got there.</summary>
[Collection(ProcessConsole.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-datafolder-").FullName;
    private string Config => Path.Combine(_dir, "config");
    private string PrefsFile => Path.Combine(Config, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int status, string stdout, string stderr) Run(params string[] args) => ProcessConsole.Run(args.Concat(new[] { "--data-dir", _dir }).ToArray());

    [Fact]
    public void A_second_game_on_an_owned_folder_says_so_and_stops_without_touching_anything()
    {
        Directory.CreateDirectory(Config);
        File.WriteAllText(PrefsFile, "{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":700}}}");
        // The test holds the lock itself while the program runs, so the program finds the folder
        // owned. Leaving the using block releases it, which the last run in this test depends on.
        using (var owner = DataFolderLock.TryAcquire(new DataPaths(Config, Path.Combine(_dir, "state")).LockFile))
        {
            var (status, stdout, stderr) = Run("--headless", "--level", "1", "--autopilot", "--seconds", "1", "--summary");
            Assert.Equal(ThreeLaps.DataFolderClaim.AlreadyRunningExitCode, status);
            // Even with --summary nothing may reach standard output, so a caller that reads the
            // JSON line gets none from a refused run.
            Assert.Empty(stdout);
            Assert.Contains("another Three Laps is running", stderr);
            Assert.Contains("--data-dir", stderr);
            Assert.False(Directory.Exists(Path.Combine(_dir, "state")));   // not even its log
            Assert.Contains("\"value\":700}}}", File.ReadAllText(PrefsFile));
        }
        Assert.Equal(0, Run("--headless", "--seconds", "0.1").status);  // the owner gone, the folder is free
    }

    [Fact]
    public void Temporary_files_a_killed_save_left_are_removed_when_the_next_game_starts()
    {
        Directory.CreateDirectory(Config);
        string leftover = Path.Combine(Config, "preferences.json.00112233445566ff.tmp");
        // This file has the same .tmp ending but not the preferences file's name in front, so the
        // clean-up must go by more than the extension.
        string theirs = Path.Combine(Config, "notes.tmp");
        File.WriteAllText(leftover, "{\"format\":1,\"val");
        File.WriteAllText(theirs, "not ours");
        Assert.Equal(0, Run("--headless", "--seconds", "0.1").status);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(theirs));
        Assert.Contains("interrupted save", File.ReadAllText(Path.Combine(_dir, "state", "threelaps.log")));
    }

    /// <summary>
    /// A null row means no preferences file at all: the config folder is not made either, and the
    /// program has to create what it needs to save.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":700}}}", true)]
    [InlineData("{\"format\":7,\"values\":{}}", false)]                    // a newer game's file: kept, nothing saved
    public void The_summary_says_whether_the_runs_progress_was_saved(string stored, bool saved)
    {
        if (stored != null)
        {
            Directory.CreateDirectory(Config);
            File.WriteAllText(PrefsFile, stored);
        }
        var (status, stdout, _) = Run("--headless", "--level", "1", "--autopilot", "--seconds", "1", "--summary");
        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(stdout.Trim());
        Assert.Equal(saved, json.RootElement.GetProperty("saved").GetBoolean());
        // A saved run is proved by reading the file again: level 1 was played, so SelectedLevel
        // must be 1. For the unknown format the file must still hold exactly the text written
        // before the run.
        if (saved) Assert.Equal(1, Preferences.Open(PrefsFile, GameLog.Silent()).GetInt("SelectedLevel"));
        else Assert.Equal(stored, File.ReadAllText(PrefsFile));
    }
}

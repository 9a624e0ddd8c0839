/*
 * Writes a recorded run to a file, plays it through the program's entry without a window, and
 * checks the summary against the recording. It then replaces the file with bytes that are not a
 * run and expects a refusal. The recording comes from ReplayTests, so the track, car and lap
 * values expected here must change along with it.
 */
using System.Text.Json;
using ThreeLaps.Game.Tests.Ghosts;

namespace ThreeLaps.Game.Tests.CommandLine;

[Collection(ProcessConsole.Name)]
public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-replay-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_command_line_replays_a_file_headless_and_says_its_track_car_and_laps()
    {
        string file = Path.Combine(_dir, "quarry.run");
        File.WriteAllBytes(file, RunFile.Encode(ReplayTests.QuarryRun()));
        // There is no --seconds here, although --headless alone is refused for want of it: the
        // recording's own length ends the run.
        var (status, stdout, _) = ProcessConsole.Run("--headless", "--replay", file, "--summary", "--data-dir", _dir);
        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(stdout.Trim());
        var root = json.RootElement;
        Assert.Equal("timeChallenge", root.GetProperty("replay_track").GetString());
        Assert.Equal(2, root.GetProperty("replay_car").GetInt32());
        Assert.Equal(new[] { 5.5, 6.25 }, root.GetProperty("replay_laps").EnumerateArray().Select(e => e.GetDouble()));
        // It stops at the end of the run: 600 samples of 0.02 s.
        Assert.InRange(root.GetProperty("game_seconds").GetDouble(), 11.9, 12.1);
        Assert.Equal(1, root.GetProperty("unlocked_level").GetInt32());   // a fresh folder, as a menu run reports it

        // The same path now holds only three bytes, so the file exists and can be read but does
        // not decode. That must end in status 2 and a message, as a bad argument does.
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        var (refused, _, stderr) = ProcessConsole.Run("--headless", "--replay", file, "--data-dir", _dir);
        Assert.Equal(2, refused);
        Assert.Contains("cannot play", stderr);
    }
}

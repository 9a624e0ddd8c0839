/*
 * Calls the program's entry as a user would and checks the exit status and what goes to each
 * output stream. A good run returns 0 with its summary on standard output; a refused one returns
 * 2, leaves standard output empty and explains itself on standard error. ProcessConsole captures
 * the streams, so the class belongs to the collection whose tests run one at a time.
 */
using System.Text.Json;

namespace ThreeLaps.Game.Tests.CommandLine;

[Collection(ProcessConsole.Name)]
public sealed class ProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int status, string stdout, string stderr) Run(params string[] args) => ProcessConsole.Run(args);

    [Fact]
    public void A_headless_run_prints_one_json_summary_line_and_keeps_its_files_under_the_data_dir()
    {
        var (status, stdout, _) = Run("--headless", "--seconds", "3", "--summary", "--data-dir", _dir);
        Assert.Equal(0, status);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        Assert.Equal("MainMenu", json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(3.0, json.RootElement.GetProperty("game_seconds").GetDouble(), 2);
        // Headless time moves in fixed steps of a sixtieth of a second, so 3 seconds are 180
        // frames however fast the machine is.
        Assert.Equal(180, json.RootElement.GetProperty("frames").GetInt32());
        // Measured from the process start, so it is there, and positive, once a frame has run.
        Assert.True(json.RootElement.GetProperty("first_frame_ms").GetDouble() > 0);
        Assert.True(File.Exists(Path.Combine(_dir, "state", "threelaps.log")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "soon", "--headless")]
    [InlineData("--headless")]                 // no way to know when to stop
    [InlineData("--level")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "x.png")]
    public void Bad_command_lines_exit_2_with_a_message_and_the_usage(params string[] args)
    {
        var (status, stdout, stderr) = Run(args);
        Assert.Equal(2, status);
        Assert.Empty(stdout);
        Assert.StartsWith("ThreeLaps: ", stderr);
        // For a row such as --bogus, this word can only come from the usage, so finding it shows
        // that the usage was printed too.
        Assert.Contains("--headless", stderr);
    }

    [Fact]
    public void An_unknown_scene_exits_2_with_the_scene_names_and_no_stack_trace()
    {
        var (status, stdout, stderr) = Run("--headless", "--seconds", "1", "--scene", "NoSuchScene", "--data-dir", _dir);
        Assert.Equal(2, status);
        Assert.Empty(stdout);
        // The expected text stops after the first scene name, so scenes added later in the list do
        // not break the test.
        Assert.StartsWith("ThreeLaps: there is no scene named 'NoSuchScene'; the scenes are: MainMenu, ", stderr);
        Assert.DoesNotContain("Exception", stderr);
        // Stack trace lines start with this word between spaces, so the refusal message itself
        // must not contain it either.
        Assert.DoesNotContain(" at ", stderr);
    }
}

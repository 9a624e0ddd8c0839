/*
 * Checks how CommandLine.Parse turns arguments into GameOptions, which combinations it refuses and
 * with what message, and when it asks for the scene names. Most tests pass a short fixed list of
 * scenes, so they do not depend on the game's catalogue; one passes a function instead, to count
 * the calls. The using directive has to stay below the namespace line: this namespace also ends in
 * CommandLine, and with the directive above it the name would mean the namespace and not the
 * class.
 */
namespace ThreeLaps.Game.Tests.CommandLine;

using ThreeLaps;

public sealed class CommandLineTests
{
    /// <summary>
    /// The refusal for an unknown scene prints these names in this order, so changing the list
    /// changes the expected messages below.
    /// </summary>
    private static readonly string[] Scenes = { "MainMenu", "levels", "1" };

    /// <summary>
    /// Each row holds the arguments, a function that reads one option, and the value expected from
    /// it. The values are compared as objects, so the type must match too: 3 for an int, 2.5 for a
    /// double.
    /// </summary>
    public static TheoryData<string[], Func<GameOptions, object>, object> Accepted => new()
    {
        // A value after '=' may start with -- or hold another '='.
        { new[] { "--data-dir=--odd-folder" }, o => o.DataDir, "--odd-folder" },
        { new[] { "--screenshot=a=b.png", "--seconds=2" }, o => o.Screenshot, "a=b.png" },
        { new[] { "--level=3" }, o => o.Level, 3 },
        { new[] { "--seconds", "2.5", "--headless" }, o => o.Seconds, 2.5 },
        { new[] { "--scene", "levels" }, o => o.Scene, "levels" },
        { new[] { "-h" }, o => o.Help, true },
        // Help wins over options that would not go together.
        { new[] { "--headless", "--help" }, o => o.Help, true },
    };

    [Theory]
    // arguments: the window's frame cap (0 none, null the monitor's rate)
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps-cap", "30" }, 30)]
    [InlineData(new[] { "--benchmark" }, 0)]                       // the benchmark measures the machine, not the cap
    [InlineData(new[] { "--benchmark", "--fps-cap", "60" }, 60)]
    [InlineData(new[] { "--fps-cap", "0" }, 0)]
    public void The_frame_cap_is_the_one_asked_for_and_the_benchmark_runs_uncapped(string[] args, int? expected)
        => Assert.Equal(expected, GameSetup.FrameCap(CommandLine.Parse(args, Scenes)));

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Options_take_their_value_as_the_next_argument_or_after_an_equals_sign(string[] args, Func<GameOptions, object> read, object expected)
    {
        Assert.Equal(expected, read(CommandLine.Parse(args, Scenes)));
    }

    /// <summary>
    /// The reason comes first because the arguments are a params array, which must be last. The row
    /// with --odd-folder as a separate argument is refused since it looks like another option; the
    /// same text after an equals sign is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--data-dir needs a folder", "--data-dir", "   ")]
    [InlineData("--screenshot needs a file", "--screenshot=", "--seconds", "1")]
    [InlineData("--data-dir needs a value", "--data-dir", "--odd-folder")]
    [InlineData("--screenshot needs a window", "--headless", "--seconds", "1", "--screenshot", "x.png")]
    [InlineData("--headless takes no value", "--headless=yes", "--seconds", "1")]
    [InlineData("--level takes a whole number from 1 to 10, not '11'", "--level=11")]
    [InlineData("--scene and --level cannot be used together", "--scene", "1", "--level", "1")]
    [InlineData("--stay keeps a scripted race running, so it needs --autopilot", "--level", "1", "--stay")]
    [InlineData("--headless needs --seconds", "--headless")]
    [InlineData("unknown option '--bogus'", "--bogus=1")]
    public void Refused_command_lines_say_why(string reason, params string[] args)
    {
        // Only the start of the message is compared, so a refusal may go on to explain more. Each
        // of these also asks for the usage to be printed.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, Scenes));
        Assert.StartsWith(reason, e.Message);
        Assert.True(e.ShowUsage);
    }

    [Theory]
    [InlineData("/dev/null", "--screenshot needs a file to write, and '/dev/null' is a device, pipe or socket")]
    [InlineData("/tmp", "--screenshot needs a file to write, and '/tmp' is a folder")]
    [InlineData("/no/such/folder/shot.png", "--screenshot needs a folder that exists, and '/no/such/folder' does not")]
    public void A_screenshot_that_could_not_be_written_is_refused_before_the_game_runs(string target, string reason)
    {
        // The paths in the rows mean a device, a folder and a missing folder on Linux, so on other
        // systems the test ends here without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--screenshot", target }, Scenes));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_refused_with_the_names_that_do()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--scene", "MainMnu" }, Scenes));
        Assert.Equal("there is no scene named 'MainMnu'; the scenes are: MainMenu, levels, 1", e.Message);
        // The message already lists the valid names, so the usage is not asked for, unlike the
        // refusals above.
        Assert.False(e.ShowUsage);
    }

    [Theory]
    // arguments: whether the scene names are made (making them builds the whole scene catalogue), and the refusal if any
    [InlineData(new[] { "--level", "2" }, false, null)]
    [InlineData(new[] { "--headless", "--seconds", "1" }, false, null)]
    [InlineData(new[] { "--scene", "levels" }, true, null)]
    [InlineData(new[] { "--scene=MainMnu" }, true, "there is no scene named 'MainMnu'; the scenes are: MainMenu, levels, 1")]
    // A run that stops at the usage never asks.
    [InlineData(new[] { "--scene", "MainMnu", "--help" }, false, null)]
    public void The_scene_names_are_made_only_when_a_scene_is_asked_for(string[] args, bool asked, string refusal)
    {
        int made = 0;
        // Passed as a function, the list is made only if Parse calls it, and the counter shows how
        // often that was.
        IReadOnlyCollection<string> Names() { made++; return Scenes; }
        var e = Record.Exception(() => CommandLine.Parse(args, Names));
        // Record.Exception gives null when nothing is thrown, which matches the null refusal in
        // the rows that parse.
        Assert.Equal(refusal, e?.Message);
        Assert.Equal(asked ? 1 : 0, made);
    }

    [Fact]
    public void The_usage_lists_every_option_with_its_value_word()
    {
        // The spaces around the synopsis make it match as a whole entry, so one that is only the
        // beginning of a longer one does not pass. Looping over the option table covers a new
        // option without a change here.
        foreach (var option in CommandLine.Options)
            Assert.Contains($"  {option.Synopsis} ", CommandLine.Usage);
    }
}

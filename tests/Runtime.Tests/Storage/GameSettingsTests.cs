/*
 * Exercises GameSettings through a real JSON file: one instance is changed and committed, then the
 * file is reopened or read raw to see what reached the disk. Commits come in two forms, CommitNow
 * at once and CommitIfDue once the settings have been quiet for QuietSeconds. The remaining cases
 * plant damaged, newer or partly wrong files before Open and check which values survive and what
 * happens to the file.
 */
namespace ThreeLaps.Runtime.Tests.Storage;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Just a name at this point: the folder is not created here, so the tests that plant no file
    /// also prove that a commit creates it, and Dispose has to allow for it being absent.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threelaps-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void What_one_run_writes_is_what_the_next_reads()
    {
        var first = GameSettings.Open(FilePath, GameLog.Silent());
        Assert.Null(first.Quality);
        Assert.False(first.OnScreenControls);   // a desktop shows no pedals until the screen is touched
        first.Quality = 6;
        first.Fullscreen = true;
        first.WindowWidth = 1600;
        first.WindowHeight = 900;
        first.MusicVolume = 0.25f;
        first.EffectsVolume = 0.6f;
        first.OnScreenControls = true;
        first.Bindings.Bind(InputAction.Throttle, 0, Key.I);
        first.Bindings.Bind(InputAction.View, PadButton.LeftShoulder);
        first.Bindings.ClearKey(InputAction.Brake, 1);
        first.CommitNow();
        Assert.False(first.HasUnsavedChanges);

        var next = GameSettings.Open(FilePath, GameLog.Silent());
        Assert.Equal((6, true, 1600, 900, 0.25f, 0.6f, true), (next.Quality, next.Fullscreen, next.WindowWidth, next.WindowHeight, next.MusicVolume, next.EffectsVolume, next.OnScreenControls));
        foreach (var action in InputBindings.Actions)
        {
            Assert.Equal(first.Bindings.KeyOf(action, 0), next.Bindings.KeyOf(action, 0));
            Assert.Equal(first.Bindings.KeyOf(action, 1), next.Bindings.KeyOf(action, 1));
            Assert.Equal(first.Bindings.PadOf(action), next.Bindings.PadOf(action));
        }
        // The loop compares the two instances with each other, so a ClearKey that did nothing
        // would pass it. This pins the cleared slot to null, which must survive the reload instead
        // of turning back into a default key.
        Assert.Null(next.Bindings.KeyOf(InputAction.Brake, 1));
        // Filling the settings from a file must not count as a change, or a plain start would
        // rewrite the file.
        Assert.False(next.HasUnsavedChanges);
    }

    [Fact]
    public void Changes_are_written_a_moment_after_the_last_one_not_at_every_step_of_a_drag()
    {
        var s = GameSettings.Open(FilePath, GameLog.Silent());
        for (int frame = 0; frame < 20; frame++)
        {
            s.MusicVolume = frame / 20f;
            // The time is passed in, so the quiet period is simulated without waiting. The last
            // change comes at frame 19, at 19/60 s, with the value 19/20 = 0.95 that is expected
            // on disk below.
            s.CommitIfDue(frame / 60.0);
        }
        Assert.False(File.Exists(FilePath));
        s.CommitIfDue(20 / 60.0 + GameSettings.QuietSeconds / 2);
        Assert.False(File.Exists(FilePath));
        s.CommitIfDue(20 / 60.0 + GameSettings.QuietSeconds + 0.01);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(0.95f, GameSettings.Open(FilePath, GameLog.Silent()).MusicVolume, 3);
    }

    /// <summary>
    /// The three cases fail at different depths: broken syntax, valid JSON that is not an object,
    /// and an object with one value of the wrong type. Even the last one gives up the whole file,
    /// unlike an out-of-range number, which is clamped.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": 1, \"fullscreen\": \"yes\"}")]
    public void An_unreadable_file_is_copied_aside_and_the_defaults_are_used(string contents)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, contents);
        var log = GameLog.Silent().Capture();
        var s = GameSettings.Open(FilePath, log);
        Assert.Null(s.Quality);
        Assert.False(s.Fullscreen);
        var aside = Directory.GetFiles(_dir, "settings.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(contents, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("could not be read"));
    }

    [Fact]
    public void A_file_from_a_newer_game_is_read_for_nothing_and_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        const string newer = "{\"format\": 99, \"quality\": 2, \"hdr\": true}";
        File.WriteAllText(FilePath, newer);
        var s = GameSettings.Open(FilePath, GameLog.Silent());
        // A real change is needed here; without one CommitNow would have nothing to write and the
        // file would stay the same anyway.
        s.MusicVolume = 0.1f;
        s.CommitNow();
        Assert.Equal(newer, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Unknown_key_names_keep_the_default_and_out_of_range_values_are_clamped()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """
            {"format": 1, "quality": 42, "window": {"width": 10, "height": 99999}, "musicVolume": 3,
             "keys": {"Throttle": ["Hyperspace", "W"], "Teleport": ["T"]}, "pad": {"Brake": "Z9"}}
            """);
        var log = GameLog.Silent().Capture();
        var s = GameSettings.Open(FilePath, log);
        // Each number moves to its nearest bound: quality 42 becomes 6, width 10 becomes MinWidth,
        // height 99999 becomes MaxSide and volume 3 becomes 1.
        Assert.Equal(6, s.Quality);
        Assert.Equal((GameSettings.MinWidth, GameSettings.MaxSide), (s.WindowWidth, s.WindowHeight));
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(Key.Up, s.Bindings.KeyOf(InputAction.Throttle, 0));
        Assert.Equal(PadButton.LeftTrigger, s.Bindings.PadOf(InputAction.Brake));
        // Three names in the file are unknown (Hyperspace, Teleport and Z9), but exactly two lines
        // with this wording are expected.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("is not one the game knows")));
    }
}

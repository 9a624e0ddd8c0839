/*
 * Checks the on-screen notice that tells the player when preferences cannot be saved, and the line
 * wrapping for text. Game runs real Preferences on a temporary file in a headless host and
 * installs the notice in its engine. Tests cause a fault on disk, advance time with Play and look
 * at whether the notice shows and what it says.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.UI;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, deleted in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-notice-").FullName;
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (HeadlessHost host, SaveNotice notice) Game(Preferences prefs)
    {
        var host = HeadlessHost.ForScene("s", _ => { }, prefs);
        return (host, SaveNotice.Install(host.Engine));
    }

    /// <summary>
    /// Steps in frames of 0.1 s, since both saving and the notice's timer advance with frames.
    /// </summary>
    private static void Play(HeadlessHost host, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f) host.Frame(0.1f);
    }

    [Fact]
    public void A_save_that_fails_is_told_once_for_a_while_and_a_new_reason_is_told_again()
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        var (host, notice) = Game(prefs);
        Play(host, 1f);
        Assert.False(notice.IsShowing);                       // nothing to tell while saves go through

        // A directory with the file's name stands in the way, so writing the preferences there
        // fails.
        Directory.CreateDirectory(FilePath);
        prefs.SetInt("Coins", 100);
        host.Frame(0.1f);                                     // the save at the end of this frame fails...
        host.Frame(0.1f);                                     // ...and the next frame shows it
        Assert.True(notice.IsShowing);
        Assert.Contains("cannot be saved", notice.Text);
        Assert.Contains(FilePath, notice.Text);

        Play(host, SaveNotice.ShowSeconds + 0.5f);
        Assert.False(notice.IsShowing);
        prefs.SetInt("Coins", 200);                           // the same reason again: not told twice
        Play(host, 10f);
        Assert.False(notice.IsShowing);

        Directory.Delete(FilePath);
        // No value is set here: the pending 200 is retried by itself once the path is free.
        Play(host, 10f);                                      // saved again; then a different fault is news
        Assert.True(prefs.Saved);
        // The exception is thrown inside the save, and its message has to reach the notice.
        prefs.BeforeRename = () => throw new IOException("No space left on device");
        prefs.SetInt("Coins", 300);
        Play(host, 0.3f);
        Assert.True(notice.IsShowing);
        Assert.Contains("No space left", notice.Text);
    }

    [Fact]
    public void A_file_the_game_will_not_overwrite_is_told_on_the_first_frame()
    {
        File.WriteAllText(FilePath, "{\"format\":9,\"values\":{}}");
        var (host, notice) = Game(Preferences.Open(FilePath, GameLog.Silent()));
        // Nothing was changed or saved; opening the file is enough to raise the notice.
        host.Frame(0.1f);
        Assert.True(notice.IsShowing);
        Assert.Contains("newer version", notice.Text);
        Assert.Equal(1f, notice.Opacity);
    }

    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("a /very/long/path b", 6, new[] { "a", "/very/", "long/p", "ath b" })]
    [InlineData("first\nsecond", 20, new[] { "first", "second" })]
    public void Text_is_wrapped_at_spaces_and_cut_only_where_a_word_is_wider_than_the_line(string text, int width, string[] lines)
    {
        // Width is measured in characters here. With 6, the path is cut into "/very/", "long/p"
        // and "ath", and the leftover still has room for " b".
        Assert.Equal(lines, TextWrap.Lines(text, width, s => s.Length));
    }
}

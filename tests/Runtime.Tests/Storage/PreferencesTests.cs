/*
 * Covers the ordinary life of a Preferences store: defaults on a fresh install, typed values that
 * survive a reopen, whole-file corruption and an interrupted write. Setters change the value in
 * memory at once, and a commit carries it to disk, called directly or by the host at the end of a
 * frame. Most tests therefore open a second store on the same path, because asking the first one
 * would show its memory and not the file.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-prefs-").FullName;
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// CarIndex and Online appear with two fallbacks each: the default belongs to the read, not to
    /// the key, so a store that remembered the first fallback would be wrong for the other caller.
    /// </summary>
    [Theory]
    [InlineData("Coins", 0)]
    [InlineData("Diamond", 3)]
    [InlineData("Level", 0)]
    [InlineData("SelectedLevel", 1)]
    [InlineData("CarIndex", 0)]
    [InlineData("CarIndex", 1)]      // the paint picker's own default for the same key
    [InlineData("Online", 0)]
    [InlineData("Online", 1)]        // the player controller's analytics read
    public void A_fresh_install_answers_each_read_with_its_own_default(string key, int fallback)
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        Assert.Equal(fallback, prefs.GetInt(key, fallback));
        Assert.Equal(0f, prefs.GetFloat("RawTime", 0f));
        Assert.Equal("", prefs.GetString("NameCollected", ""));
        Assert.False(File.Exists(FilePath));  // reading writes nothing
    }

    [Fact]
    public void Values_written_in_one_run_read_back_unchanged_in_the_next()
    {
        var first = Preferences.Open(FilePath, GameLog.Silent());
        first.SetInt("Coins", -2147483648);
        // These floats are compared without a tolerance after the reload, so they must be written
        // with enough digits to give back the same bits. One third rounded to a few decimals would
        // fail.
        first.SetFloat("RawTime", 1f / 3f);
        first.SetFloat("MilliSave", 9.999999f);
        // Quotes, a tab, a control character and non-Latin letters each need correct escaping or
        // encoding in the JSON file.
        first.SetString("NameCollected", "Zoë \"Turbo\" \t\u0001 長い名前");
        first.SetString("Empty", "");
        first.CommitIfDirty();

        var second = Preferences.Open(FilePath, GameLog.Silent());
        Assert.Equal(-2147483648, second.GetInt("Coins"));
        Assert.Equal(1f / 3f, second.GetFloat("RawTime"));
        Assert.Equal(9.999999f, second.GetFloat("MilliSave"));
        Assert.Equal("Zoë \"Turbo\" \t\u0001 長い名前", second.GetString("NameCollected"));
        Assert.Equal("", second.GetString("Empty", "x"));
    }

    [Fact]
    public void A_write_is_on_disk_at_the_end_of_the_frame_it_was_made_in()
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        // The store is handed to the host and no commit is called here, so the value can reach the
        // disk solely through Frame.
        var host = HeadlessHost.ForScene("s", _ => { }, prefs);
        host.Frame();
        prefs.SetInt("Coins", 250);
        Assert.Equal(250, prefs.GetInt("Coins"));   // immediate within the run
        host.Frame();
        Assert.Equal(250, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }

    [Fact]
    public void A_key_read_with_another_type_yields_that_reads_default()
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        prefs.SetFloat("RawTime", 12.5f);
        prefs.SetString("NameCollected", "Ana");
        // There is no conversion between types: 12.5 read as an int gives the fallback 7, not 12.
        // The mismatched reads also leave the stored float as it was, as the last check shows.
        Assert.Equal(7, prefs.GetInt("RawTime", 7));
        Assert.Equal("none", prefs.GetString("RawTime", "none"));
        Assert.Equal(-1f, prefs.GetFloat("NameCollected", -1f));
        Assert.Equal(12.5f, prefs.GetFloat("RawTime"));
    }

    /// <summary>
    /// Damage to the file as a whole, where no entry can be rescued. The truncated case breaks off
    /// inside Coins, and [1,2,3] is valid JSON but not an object, so parsing alone does not catch
    /// it.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"val")]        // truncated
    [InlineData("not json at all")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_kept_aside_logged_and_the_game_goes_on_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);

        Assert.Equal(0, prefs.GetInt("Coins", 0));
        // The content is compared in full because the copy is the player's one chance of getting
        // anything back by hand.
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("unreadable") && l.Contains(aside));

        prefs.SetInt("Coins", 100);                  // and new progress is saved normally
        prefs.CommitIfDirty();
        Assert.Equal(100, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_leaves_the_previous_values_intact()
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        prefs.SetInt("Coins", 100);
        prefs.CommitIfDirty();

        prefs.SetInt("Coins", 999);
        // Throws at the last step before the new file takes the old one's place, which is where a
        // crash would do the most harm if the old file had already been touched.
        prefs.BeforeRename = () => throw new IOException("power cut");
        prefs.CommitIfDirty();                        // logged, not thrown: the game goes on

        // The first store still holds 999 in memory, so a separate one is needed to see that the
        // disk has 100.
        var reopened = Preferences.Open(FilePath, GameLog.Silent());
        Assert.Equal(100, reopened.GetInt("Coins"));
        // Whatever the broken-off write left behind must not be mistaken for a damaged preferences
        // file on the next start.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));

        prefs.BeforeRename = null;                    // the change is not dropped: the next commit retries it
        prefs.CommitIfDirty();
        Assert.Equal(999, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }
}

/*
 * Plants damaged, foreign or unreadable files at the preferences path, opens them with
 * Preferences.Open, and checks the values in play, the log, the files left in the folder and
 * whether later saves go through. Damage that can be set aside leaves a corrupt-* entry beside the
 * file, and saving goes on. Where the file is of a newer format, or cannot be read or set aside,
 * SaveProblem is set and commits leave the file untouched. Most cases build their content with
 * FileWith around the same good entries, which AssertGoodKeysKept then looks for.
 */
using System.Diagnostics;
using System.Text;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Storage;

/// <summary>Files a player's disk may hold instead of a clean preferences file, and what each costs them.</summary>
public sealed class PreferencesDamageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-prefs-damage-").FullName;
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        // One test takes write permission off the folder, and the delete below would fail without
        // it. Windows is skipped because setting UnixFileMode throws there.
        if (!OperatingSystem.IsWindows()) new DirectoryInfo(_dir).UnixFileMode |= UnixFileMode.UserWrite | UnixFileMode.UserRead | UnixFileMode.UserExecute;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Bare members without outer braces, so that they can be spliced into differently built files.
    /// The values must match those in AssertGoodKeysKept.
    /// </summary>
    private const string Good =
        "\"Coins\":{\"type\":\"int\",\"value\":700},\"Level\":{\"type\":\"int\",\"value\":3}," +
        "\"NameCollected\":{\"type\":\"string\",\"value\":\"Ana\"},\"RawTime\":{\"type\":\"float\",\"value\":61.5}";

    /// <summary>
    /// The argument goes in as raw JSON after a comma, so it must be one or more complete members;
    /// null gives a file with the good entries alone.
    /// </summary>
    private static string FileWith(string bad) => "{\"format\":1,\"values\":{" + Good + (bad == null ? "" : "," + bad) + "}}";

    private static void AssertGoodKeysKept(Preferences prefs)
    {
        Assert.Equal(700, prefs.GetInt("Coins"));
        Assert.Equal(3, prefs.GetInt("Level"));
        Assert.Equal("Ana", prefs.GetString("NameCollected"));
        Assert.Equal(61.5f, prefs.GetFloat("RawTime"));
    }

    /// <summary>
    /// Some cases are near misses: 5.0 is whole but not written as an integer, 3000000000 is above
    /// the int maximum of 2147483647, and 1e39 is above the float maximum of about 3.4e38. None is
    /// rounded, clamped or converted.
    /// </summary>
    [Theory]
    [InlineData("\"Bad\":{\"type\":\"double\",\"value\":1}", "unknown type 'double'")]
    [InlineData("\"Bad\":{\"type\":\"int\",\"value\":5.0}", "holds 5.0")]
    [InlineData("\"Bad\":{\"type\":\"int\",\"value\":3000000000}", "holds 3000000000")]
    [InlineData("\"Bad\":{\"type\":\"int\",\"value\":\"many\"}", "holds a text")]
    [InlineData("\"Bad\":{\"type\":\"float\",\"value\":\"fast\"}", "holds a text")]
    [InlineData("\"Bad\":{\"type\":\"string\",\"value\":{\"first\":\"Ana\"}}", "holds an object")]
    [InlineData("\"Bad\":{\"type\":\"int\",\"value\":{\"nested\":1}}", "holds an object")]
    [InlineData("\"Bad\":{\"type\":\"float\",\"value\":1e39}", "no finite float")]
    [InlineData("\"Bad\":{\"type\":\"float\",\"value\":-1e39}", "no finite float")]
    [InlineData("\"Bad\":{\"type\":\"int\"}", "has no value")]
    [InlineData("\"Bad\":{\"value\":1}", "has no type name")]
    [InlineData("\"Bad\":[1,2]", "a list, not an entry")]
    [InlineData("\"Bad\":null", "null, not an entry")]
    public void One_bad_entry_costs_only_that_entry_and_the_original_is_copied_aside(string bad, string logged)
    {
        string original = FileWith(bad);
        File.WriteAllText(FilePath, original);
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);

        AssertGoodKeysKept(prefs);
        // Asked for as each of the three types, the dropped key gives the caller's fallback, so no
        // half-read value is left behind under another type.
        Assert.Equal(-1, prefs.GetInt("Bad", -1));
        Assert.Equal(-1f, prefs.GetFloat("Bad", -1f));
        Assert.Equal("-", prefs.GetString("Bad", "-"));
        // One line has to carry the key, the reason and the path of the copy, since that is what a
        // player needs to find the lost entry.
        var line = Assert.Single(log.Lines);
        Assert.Contains("'Bad' ", line);
        Assert.Contains(logged, line);
        var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
        Assert.Equal(original, File.ReadAllText(aside));
        Assert.Contains(aside, line);

        prefs.SetInt("Coins", 800);                       // the next save writes the good entries, the bad one gone
        prefs.CommitIfDirty();
        Assert.True(prefs.Saved);
        // The same log is passed again, so the final count of one line also shows that this second
        // load had nothing to report.
        var reread = Preferences.Open(FilePath, log);
        Assert.Equal(800, reread.GetInt("Coins"));
        Assert.Equal("Ana", reread.GetString("NameCollected"));
        Assert.False(reread.HasKey("Bad"));
        Assert.Single(log.Lines);                         // the rewritten file is clean
    }

    [Fact]
    public void A_non_finite_float_from_the_game_never_reaches_the_file()
    {
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);
        prefs.SetFloat("RawTime", 42.5f);
        prefs.CommitIfDirty();
        // NaN comes twice, so four writes are refused for one key. The earlier 42.5 stays the
        // current value and the stored one, and the refusals do not turn Saved off.
        foreach (float v in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.NaN })
        {
            prefs.SetFloat("RawTime", v);
            prefs.CommitIfDirty();
        }
        Assert.Equal(42.5f, prefs.GetFloat("RawTime"));
        Assert.Single(log.Lines, l => l.Contains("RawTime"));     // once per key, not per write
        Assert.True(prefs.Saved);
        Assert.Equal(42.5f, Preferences.Open(FilePath, GameLog.Silent()).GetFloat("RawTime"));
    }

    [Fact]
    public void Many_bad_entries_are_counted_and_named_only_up_to_a_limit()
    {
        // Builds Bad0 to Bad499, each a text under type int, so each one is dropped for the same
        // reason.
        var bad = string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"Bad{i}\":{{\"type\":\"int\",\"value\":\"x\"}}"));
        File.WriteAllText(FilePath, FileWith(bad));
        var log = GameLog.Silent().Capture();
        AssertGoodKeysKept(Preferences.Open(FilePath, log));
        var line = Assert.Single(log.Lines);
        Assert.Contains("dropped 500 bad entries", line);
        // 500 dropped less 480 not named leaves 20 names in the line. Bad499 is last in the file
        // and falls beyond that limit, which keeps a badly damaged file from flooding the log.
        Assert.Contains("and 480 more", line);
        Assert.DoesNotContain("'Bad499'", line);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(true, "\"format\":1,")]
    [InlineData(false, "\"format\":1,")]
    public void A_byte_order_mark_and_a_missing_format_are_accepted_without_a_word(bool bom, string format)
    {
        string json = "{" + (format ?? "") + "\"values\":{" + Good + "}}";
        // The mark is put in front by hand because Encoding.UTF8.GetBytes does not write one.
        File.WriteAllBytes(FilePath, (bom ? "\uFEFF"u8.ToArray() : []).Concat(Encoding.UTF8.GetBytes(json)).ToArray());
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);
        AssertGoodKeysKept(prefs);
        Assert.Empty(log.Lines);
        // Acceptance means more than reading the values: saving stays on and no copy is set aside.
        Assert.Null(prefs.SaveProblem);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    /// <summary>
    /// A text, zero and a fraction are not taken for a newer format, so the values are still read.
    /// Format 2 in the next test is a proper number above ours and gets the opposite treatment.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("0")]
    [InlineData("1.5")]
    public void A_format_that_is_no_format_number_is_read_as_ours_and_the_original_kept(string format)
    {
        File.WriteAllText(FilePath, "{\"format\":" + format + ",\"values\":{" + Good + "}}");
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);
        AssertGoodKeysKept(prefs);
        Assert.Contains("'format'", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_file_from_a_newer_format_is_kept_byte_for_byte_and_the_run_says_it_saves_nothing()
    {
        // The int64 type and the value 70000000000 would both be bad entries in format 1. The
        // format has to be judged first, or the file would be cleaned up and rewritten.
        string newer = "{\"format\":2,\"values\":{\"Coins\":{\"type\":\"int64\",\"value\":70000000000}},\"ghosts\":[]}";
        File.WriteAllText(FilePath, newer);
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);

        Assert.Equal(0, prefs.GetInt("Coins", 0));
        Assert.Contains("newer", prefs.SaveProblem);
        Assert.Contains(log.Lines, l => l.Contains("format 2") && l.Contains("kept as it is"));
        prefs.SetInt("Coins", 100);
        // Both ways of saving are tried, with repeats, because a later attempt must not get past
        // the block either.
        for (int i = 0; i < 3; i++) prefs.CommitIfDirty();
        prefs.CommitNow();
        Assert.Equal(newer, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
        Assert.False(prefs.Saved);
        Assert.Equal(100, prefs.GetInt("Coins"));           // the run itself still plays with what it earns
    }

    /// <summary>
    /// Reading these through is not an option: a fifo blocks until something writes to it,
    /// /dev/zero has no end, and 3 GB is more than one byte array can hold.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("sparse 3 GB")]
    public void What_is_not_a_preferences_file_is_moved_aside_at_once_and_a_fresh_file_saved(string kind)
    {
        StorageFixtures.Plant(kind, FilePath);
        var log = GameLog.Silent().Capture();
        var clock = Stopwatch.StartNew();
        var prefs = Preferences.Open(FilePath, log);
        clock.Stop();

        Assert.Contains(log.Lines, l => l.Contains("kept it as"));
        // Looks for entries, not files, because a planted folder keeps being a folder under its
        // new name.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.json.corrupt-*"));
        Assert.Null(prefs.SaveProblem);
        prefs.SetInt("Coins", 100);
        prefs.CommitIfDirty();
        Assert.True(prefs.Saved);
        Assert.Equal(100, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }

    /// <summary>
    /// Supplied as member data because FileWith is a method call, which an attribute argument
    /// cannot hold. Coins are 0 where nothing could be read or parsed, but 700 in the last row: its
    /// good entries were read before setting the file aside failed.
    /// </summary>
    public static TheoryData<string, string, int> FilesThatCannotBeRead => new()
    {
        // content; which fault the seam raises (the file cannot be read, or it cannot be moved or copied aside); coins in play
        { FileWith(null), "read", 0 },
        { "not json", "set aside", 0 },
        { FileWith("\"Bad\":{\"type\":\"int\",\"value\":5.0}"), "set aside", 700 },
    };

    [Theory]
    [MemberData(nameof(FilesThatCannotBeRead))]
    public void A_file_that_cannot_be_read_or_moved_aside_is_never_overwritten(string content, string fault, int coins)
    {
        File.WriteAllText(FilePath, content);
        // The faults are raised inside the load, so the outcome does not depend on the user or
        // platform running the tests. The two exception types are unrelated
        // (UnauthorizedAccessException is not an IOException), so the load has to handle both.
        var faults = new PreferencesLoad.Faults();
        if (fault == "read") faults.OnRead = new UnauthorizedAccessException("Access to the path is denied.");
        else faults.OnSetAside = new IOException("Permission denied");
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log, faults);

        Assert.Equal(coins, prefs.GetInt("Coins", 0));
        Assert.NotNull(prefs.SaveProblem);
        Assert.Contains("saves nothing", prefs.SaveProblem);
        Assert.Contains(log.Lines, l => l.Contains("nothing is saved this run"));
        prefs.SetInt("Coins", 5);
        prefs.CommitIfDirty();
        prefs.CommitNow();
        Assert.Equal(content, File.ReadAllText(FilePath));
        // The original must be the sole entry: no partial copy and no temporary file from the
        // commits.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(_dir));
        Assert.False(prefs.Saved);
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_starts_on_defaults_and_stays_as_it_is()
    {
        File.WriteAllText(FilePath, FileWith(null));
        // With no permission bits set, an ordinary user's open for reading is refused by the
        // system itself, not by the fault seam.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        Assert.Equal(0, prefs.GetInt("Coins", 0));
        Assert.NotNull(prefs.SaveProblem);
        prefs.SetInt("Coins", 5);
        prefs.CommitNow();
        // Read access comes back so the content can be checked. Finding Coins at 700 and not 5
        // proves that CommitNow left the file alone.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        AssertGoodKeysKept(Preferences.Open(FilePath, GameLog.Silent()));
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_damaged_file_in_a_folder_that_refuses_the_move_is_left_as_it_is()
    {
        File.WriteAllText(FilePath, "not json");
        // Read and execute without write lets the file be opened but refuses new or renamed
        // entries in the folder, so the damaged file can be neither moved nor copied aside.
        // Dispose gives the write permission back.
        new DirectoryInfo(_dir).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        Assert.NotNull(prefs.SaveProblem);
        prefs.SetInt("Coins", 5);
        prefs.CommitNow();
        Assert.Equal("not json", File.ReadAllText(FilePath));
    }
}

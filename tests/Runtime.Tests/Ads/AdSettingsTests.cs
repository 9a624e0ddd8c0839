/*
 * Exercises AdSettings.Load, which reads a shipped JSON file and lets a second file replace single
 * values, and the masking of identifiers for the log. The tests write their files into a temporary
 * directory and pass in a capturing log, so trouble with a file is judged by the lines it leaves
 * there. xUnit builds a new instance for each test case, so directory and log are not shared, and
 * Dispose removes the directory afterwards.
 */
using ThreeLaps.Runtime.Tests.Resources;

namespace ThreeLaps.Runtime.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ads-settings").FullName;
    private readonly GameLog _log = GameLog.Silent().Capture();

    /// <summary>
    /// The delete has to be recursive, since the tests leave files and even a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string name, string json)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_file_names_every_identifier_and_an_https_store_page()
    {
        // Null stands for no override, so the values checked come from the shipped file alone.
        var s = AdSettings.Load(Path.Combine(RepoAssets.Assets, "settings", AdSettings.FileName), null, _log);
        foreach (var id in new[] { s.ApplicationId, s.BottomBannerUnit, s.TopBannerUnit, s.InterstitialUnit, s.RewardedVideoUnit,
                     s.SecondBottomBannerUnit, s.SecondInterstitialUnit, s.TestDeviceId })
            Assert.False(string.IsNullOrWhiteSpace(id));
        Assert.True(UrlPolicy.IsAllowed(s.StoreUrl));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_config_folder_copy_wins_key_by_key()
    {
        string shipped = Write("shipped.json", """{"applicationId": "app-1", "topBannerUnit": "top-1", "testDeviceId": "dev-1"}""");
        string mine = Write("mine.json", """{"topBannerUnit": "top-mine", "testDeviceId": ""}""");

        var s = AdSettings.Load(shipped, mine, _log);

        // The three asserts cover a key the override lacks, one it replaces and one it blanks. A
        // blank counts as a value, so testDeviceId does not fall back to dev-1.
        Assert.Equal("app-1", s.ApplicationId);
        Assert.Equal("top-mine", s.TopBannerUnit);
        Assert.Equal("", s.TestDeviceId);
    }

    [Fact]
    public void The_override_is_found_in_the_config_folder_by_the_same_name()
    {
        var paths = new DataPaths(Path.Combine(_dir, "config"), Path.Combine(_dir, "state"));
        Directory.CreateDirectory(paths.ConfigDir);
        File.WriteAllText(Path.Combine(paths.ConfigDir, "ads.json"), """{"rewardedVideoUnit": "video-mine"}""");

        Assert.Equal(Path.Combine(paths.ConfigDir, "ads.json"), AdSettings.OverridePath(paths));
        var s = AdSettings.Load(Write("shipped.json", """{"rewardedVideoUnit": "video-1", "interstitialUnit": "int-1"}"""), AdSettings.OverridePath(paths), _log);
        Assert.Equal("video-mine", s.RewardedVideoUnit);
        Assert.Equal("int-1", s.InterstitialUnit);
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"interstitialUnit": 7}""", "is not text")]
    [InlineData("""{"intersticialUnit": "typo"}""", "unknown key")]
    public void A_broken_override_is_logged_and_leaves_the_shipped_values(string json, string logged)
    {
        string shipped = Write("shipped.json", """{"interstitialUnit": "int-1"}""");
        var s = AdSettings.Load(shipped, Write("mine.json", json), _log);

        // Whether the whole file or one key is bad, int-1 must survive; the misspelt key must not
        // be taken for the real one.
        Assert.Equal("int-1", s.InterstitialUnit);
        Assert.Contains(_log.Lines, l => l.Contains(logged));
    }

    [Fact]
    public void A_missing_shipped_file_gives_empty_identifiers_and_says_so_but_a_missing_override_is_normal()
    {
        var s = AdSettings.Load(Path.Combine(_dir, "nowhere.json"), Path.Combine(_dir, "nor-here.json"), _log);
        Assert.Equal("", s.ApplicationId);
        // Both lines must name the shipped file, which shows that the missing override added none.
        Assert.Equal(2, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.Contains("nowhere.json", l));
    }

    /// <summary>
    /// A long identifier keeps its last four characters, here 3c21. One of just four would be given
    /// away whole that way, so it becomes asterisks.
    /// </summary>
    [Theory]
    [InlineData("house-threelaps-app-7f3c21", "…3c21")]
    [InlineData("abcd", "****")]
    [InlineData("", "(none)")]
    [InlineData(null, "(none)")]
    public void Identifiers_are_masked_for_the_log(string id, string masked) => Assert.Equal(masked, AdSettings.Masked(id));
}

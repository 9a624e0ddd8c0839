/*
 * Checks how the store address is read from a JSON file and which addresses StoreLink refuses to
 * open. Each test works on a store.json in its own temporary folder, removed by Dispose, and reads
 * the captured log to see what was reported.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class StoreSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-store-").FullName;
    private readonly GameLog _log = GameLog.Silent().Capture();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string content)
    {
        string path = Path.Combine(_dir, "store.json");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void The_address_comes_from_the_file()
    {
        var settings = StoreSettings.Load(Write("{\"storeUrl\": \"https://example.org/game\"}"), _log);
        Assert.Equal("https://example.org/game", settings.Url);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{\"store\": \"https://example.org\"}")]
    [InlineData("{\"storeUrl\": 12}")]
    [InlineData("[\"https://example.org\"]")]
    public void A_missing_or_unreadable_file_gives_no_address_and_is_logged(string content)
    {
        // A null row means no file at all: the path is named but never written. The other rows
        // fail in turn by broken syntax, a wrong key, a number for the address and an array at the
        // root.
        string path = content == null ? Path.Combine(_dir, "absent.json") : Write(content);
        var settings = StoreSettings.Load(path, _log);
        Assert.Equal("", settings.Url);
        Assert.Contains(_log.Lines, l => l.Contains(path) && l.Contains("cannot be opened"));
    }

    [Theory]
    [InlineData("http://example.org/game")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void An_address_that_is_not_https_is_never_opened(string url)
    {
        var device = new HeadlessDevice(_log);
        // The doubled braces come out as single ones, so the file is well-formed JSON and the
        // refusal is due to the address itself.
        bool opened = StoreLink.Open(device, _log, Write($"{{\"storeUrl\": \"{url}\"}}"));
        Assert.False(opened);
        Assert.Empty(device.OpenedUrls);
        Assert.Contains(_log.Lines, l => l.Contains("Refused"));
    }
}

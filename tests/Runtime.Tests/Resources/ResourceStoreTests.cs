/*
 * Checks how ResourceStore turns folders of PNG files into sprites: their order, their reuse, what
 * is skipped and which paths are refused. Some tests read the repository's own assets. Others fill
 * a temporary folder with good and bad files, call LoadAll, compare the texture names and the
 * captured log, and delete the folder in a finally block.
 */
using System.Buffers.Binary;
namespace ThreeLaps.Runtime.Tests.Resources;

public class ResourceStoreTests
{
    [Fact]
    public void Lists_every_packed_flag_in_sorted_order_and_reads_each_once()
    {
        var store = new ResourceStore(RepoAssets.Assets);
        var flags = store.LoadAll("flags");
        var names = flags.Select(s => s.Texture.Name).ToArray();
        // The file system promises no order, so the expected names are sorted by ordinal value,
        // the order LoadAll has to return.
        var onDisk = Directory.GetFiles(Path.Combine(RepoAssets.Assets, "flags"), "*.png")
            .Select(Path.GetFileNameWithoutExtension).OrderBy(n => n, StringComparer.Ordinal).ToArray();

        Assert.True(flags.Length >= 10);
        Assert.Equal(onDisk, names);
        Assert.All(flags, s => Assert.Equal((96f, 64f), (s.Width, s.Height)));

        // The trailing slash has to lead to the same folder and the same cached sprites, though
        // each call hands out an array of its own.
        var again = store.LoadAll("flags/");
        Assert.NotSame(flags, again);
        Assert.Equal(flags, again);   // the same sprites, not decoded twice
    }

    [Fact]
    public void A_damaged_file_is_logged_and_left_out_and_a_missing_path_is_empty()
    {
        string root = Path.Combine(Path.GetTempPath(), "threelaps-res-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "icons", "more"));
            var good = File.ReadAllBytes(RepoAssets.Fixture("gradient-rgb.png"));
            File.WriteAllBytes(Path.Combine(root, "icons", "b.png"), good);
            File.WriteAllBytes(Path.Combine(root, "icons", "more", "a.png"), good);
            File.WriteAllBytes(Path.Combine(root, "icons", "a.png"), good);
            // Forty bytes hold the signature and the whole header, 33 bytes, but break off inside
            // the start of the next chunk, so the file looks like a PNG until then.
            File.WriteAllBytes(Path.Combine(root, "icons", "broken.png"), good[..40]);
            File.WriteAllText(Path.Combine(root, "icons", "notes.txt"), "not an image");
            var log = GameLog.Silent().Capture();

            var store = new ResourceStore(root, log);
            var icons = store.LoadAll("icons");

            // Names carry neither folder nor extension, so the picture in the subfolder is also
            // called "a". The text file and the broken picture give no entry.
            Assert.Equal(new[] { "a", "b", "a" }, icons.Select(s => s.Texture.Name)); // a.png, b.png, more/a.png
            Assert.Contains(log.Lines, l => l.Contains("broken.png"));
            Assert.Empty(store.LoadAll("nothing-here"));

            var made = new Texture2D(2, 2, "made");
            // The folder has already been loaded, so this also shows that a texture added later
            // still appears, behind the ones from files.
            store.Add("icons", made);
            Assert.Same(made, store.LoadAll("icons")[^1].Texture);
        }
        finally { Directory.Delete(root, true); }
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device link", "not a regular file")]
    [InlineData("sparse 3 GB", "larger than any picture here needs")]
    [InlineData("too wide", "larger than the 1024×1024")]
    public async Task A_file_that_is_no_picture_of_ours_is_skipped_with_a_log_line_and_the_others_load(string kind, string reason)
    {
        string root = Directory.CreateTempSubdirectory("threelaps-res-").FullName;
        try
        {
            var good = File.ReadAllBytes(RepoAssets.Fixture("gradient-rgb.png"));
            Directory.CreateDirectory(Path.Combine(root, "flags"));
            File.WriteAllBytes(Path.Combine(root, "flags", "a.png"), good);
            string odd = Path.Combine(root, "flags", "odd.png");
            if (kind == "too wide")
            {
                var header = good.ToArray();
                // 1025 is one more than the limit. The next line mends the header checksum, so
                // that the size and not the damage is the reason given.
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), 1025);
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(29), PngReader.Crc(header.AsSpan(12, 17)));
                File.WriteAllBytes(odd, header);
            }
            else Storage.StorageFixtures.Plant(kind, odd);
            var log = GameLog.Silent().Capture();

            // A pipe used to be read until a writer came: never, so the game hung at its first race.
            var loading = Task.Run(() => new ResourceStore(root, log).LoadAll("flags"));
            // The load runs on another thread and races a 30-second delay, so a read that blocks
            // becomes a failed test instead of a stuck run.
            Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30))) == loading, "loading hung on the odd file");

            Assert.Equal(new[] { "a" }, (await loading).Select(s => s.Texture.Name));
            // Exactly one line is allowed, so the good picture must load without logging anything.
            var line = Assert.Single(log.Lines);
            Assert.StartsWith("Resource flags/odd.png skipped: ", line);
            Assert.Contains(reason, line);
        }
        finally { Directory.Delete(root, true); }
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("flags/../../x")]
    [InlineData("/etc")]
    public void Paths_cannot_leave_the_resource_folder(string path)
    {
        var store = new ResourceStore(RepoAssets.Assets);
        // A path that climbs out, directly or after first going down, and an absolute path all
        // throw, whereas a missing folder inside the root just gives an empty result.
        Assert.Throws<ArgumentException>(() => store.LoadAll(path));
    }
}

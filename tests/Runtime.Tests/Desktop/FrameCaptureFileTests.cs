/*
 * Saves a small hand-made capture through FrameCapture.SavePng and checks what ends up on disk.
 * Each test gets its own temporary folder, made with the instance and deleted in Dispose, so
 * listing that folder shows whatever a save left behind.
 */
using ThreeLaps.Runtime.Desktop;
using ThreeLaps.Runtime.Tests.Storage;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Where a screenshot goes: no window is needed to write one, only its pixels.</summary>
public sealed class FrameCaptureFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-shot-").FullName;
    /// <summary>
    /// Four pixels of four bytes each make the 16 bytes.
    /// </summary>
    private static readonly FrameCapture TwoByTwo = new(2, 2, Enumerable.Repeat((byte)200, 16).ToArray());

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A file shorter than four bytes makes AsSpan throw, which fails the test as well.
    /// </summary>
    private static bool IsPng(string path) => File.ReadAllBytes(path).AsSpan(0, 4).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_not_followed()
    {
        string shot = Path.Combine(_dir, "shot.png");
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(shot + ".tmp", victim);

        TwoByTwo.SavePng(shot);

        Assert.True(IsPng(shot));
        Assert.Equal("precious", File.ReadAllText(victim));
        // The planted link is still there too: the save neither wrote through it nor removed it.
        Assert.Equal(new[] { "shot.png", "shot.png.tmp", "victim.txt" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device link")]
    public void A_target_that_is_not_a_regular_file_is_refused_and_left_as_it_was(string kind)
    {
        string shot = Path.Combine(_dir, "shot.png");
        StorageFixtures.Plant(kind, shot);

        var e = Assert.Throws<IOException>(() => TwoByTwo.SavePng(shot));

        Assert.Contains("not a regular file", e.Message);
        Assert.Equal(new[] { "shot.png" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        // True is expected for the folder alone, so a folder must survive and nothing else may
        // become one.
        Assert.Equal(kind == "folder", Directory.Exists(shot));
    }

    [Fact]
    public void An_earlier_picture_is_replaced_whole()
    {
        string shot = Path.Combine(_dir, "shot.png");
        File.WriteAllText(shot, "an older picture");
        TwoByTwo.SavePng(shot);
        Assert.True(IsPng(shot));
        // A single entry also means no temporary file stays behind.
        Assert.Single(Directory.GetFileSystemEntries(_dir));
    }
}

/*
 * Checks that AtomicFile puts new contents in place by renaming a finished temporary file, so that
 * a reader finds either the old file or the new one. Each test works in its own temporary folder,
 * and most look for leftover .tmp files afterwards. The cases cover failures before the rename,
 * targets that are not regular files, symbolic links, two writers at once, and the clearing of
 * files a killed writer left behind.
 */
using System.Text;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-atomic-").FullName;
    private string Target => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string[] Leftovers() => Directory.GetFiles(_dir, "*.tmp");

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        AtomicFile.Write(Target, "old"u8);
        AtomicFile.Write(Target, s => s.Write("new contents"u8));
        Assert.Equal("new contents", File.ReadAllText(Target));
        Assert.Empty(Leftovers());

        // The ghosts folder does not exist yet, so Write has to create it.
        AtomicFile.Write(Path.Combine(_dir, "ghosts", "level1.ghost"), "made its folder"u8);
        Assert.Equal("made its folder", File.ReadAllText(Path.Combine(_dir, "ghosts", "level1.ghost")));
    }

    [Fact]
    public void A_failure_before_the_rename_leaves_the_old_file_and_no_temporary_file()
    {
        AtomicFile.Write(Target, "old"u8);
        // The last argument runs after the contents are written and before the rename, so throwing
        // there stops the write at its latest point. The next line fails halfway through the
        // contents instead. Both exceptions must reach the caller as they are.
        Assert.Throws<IOException>(() => AtomicFile.Write(Target, s => s.Write("new"u8), () => throw new IOException("power cut")));
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(Target, s => { s.Write("half"u8); throw new InvalidOperationException("writer bug"); }));
        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device link")]
    public void A_target_that_is_not_a_regular_file_is_refused_before_anything_is_written(string kind)
    {
        StorageFixtures.Plant(kind, Target);
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(Target, "x"u8));
        Assert.Contains("not a regular file", e.Message);
        Assert.Empty(Leftovers());
        // Inspecting the target again shows that the refused write did not put a regular file in
        // its place.
        Assert.NotEqual(FileNodeKind.Regular, FileNode.Inspect(Target).Kind);   // still what it was
    }

    [Fact]
    public void A_symbolic_link_at_the_target_is_replaced_not_written_through()
    {
        string victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Target, victim);
        AtomicFile.Write(Target, "new"u8);
        Assert.Equal("keep me", File.ReadAllText(victim));
        // No link target means that the name now belongs to a file of its own; writing through the
        // link would have changed the victim.
        Assert.Null(new FileInfo(Target).LinkTarget);
        Assert.Equal("new", File.ReadAllText(Target));
    }

    [Fact]
    public async Task Two_writers_at_once_never_let_a_reader_see_a_short_or_mixed_file()
    {
        const int size = 128 * 1024, writes = 60;
        // The file must exist before the reader starts, or its first read would throw. Every
        // payload repeats a single letter, so one differing byte gives away a mixture.
        AtomicFile.Write(Target, Enumerable.Repeat((byte)'A', size).ToArray());
        var bad = new List<string>();
        bool done = false;
        var reader = Task.Run(() =>
        {
            while (!Volatile.Read(ref done))
            {
                var bytes = File.ReadAllBytes(Target);
                if (bytes.Length != size || bytes.Any(b => b != bytes[0])) lock (bad) bad.Add($"{bytes.Length} bytes");
            }
        });
        var writers = "AB".Select(c => Task.Run(() =>
        {
            var payload = Enumerable.Repeat((byte)c, size).ToArray();
            for (int i = 0; i < writes; i++) AtomicFile.Write(Target, payload);
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader is stopped only after both writers finish, so it reads during all 120
        // replacements. Awaiting it then brings out any exception it met.
        Volatile.Write(ref done, true);
        await reader;
        Assert.Empty(bad);
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("preferences.json.0123456789abcdef.tmp", true)]
    [InlineData("level1.ghost.fedcba9876543210.tmp", true)]
    [InlineData("preferences.json.tmp", false)]                   // not one of ours
    [InlineData("notes.0123456789ABCDEF.tmp", false)]             // upper-case hex is not what we write
    [InlineData("notes.0123456789abcde.tmp", false)]              // one digit short
    [InlineData("my.0123456789abcdef.tmp.txt", false)]
    public void Leftovers_of_a_killed_writer_are_removed_and_nothing_else(string name, bool ours)
    {
        File.WriteAllText(Path.Combine(_dir, name), "x");
        File.WriteAllText(Target, "kept");
        // A name counts as a leftover only if it ends in a dot, 16 lower-case hex digits and .tmp;
        // the return value is the number of files removed.
        Assert.Equal(ours ? 1 : 0, AtomicFile.RemoveLeftovers(_dir));
        Assert.Equal(!ours, File.Exists(Path.Combine(_dir, name)));
        Assert.Equal("kept", File.ReadAllText(Target));
    }
}

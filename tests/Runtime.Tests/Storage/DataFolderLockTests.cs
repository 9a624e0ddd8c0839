/*
 * Checks that TryAcquire on a lock file path returns null while an earlier result is undisposed,
 * hands out a new lock after disposal, and lets a path in another folder be held at the same time.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_folder_has_one_owner_at_a_time_and_is_free_again_once_the_owner_lets_go()
    {
        // The config folder does not exist yet, so TryAcquire has to create it before it can place
        // the file.
        string lockFile = Path.Combine(_dir, "config", "threelaps.lock");
        using (var first = DataFolderLock.TryAcquire(lockFile))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(lockFile));

            using var other = DataFolderLock.TryAcquire(Path.Combine(_dir, "elsewhere", "threelaps.lock"));
            Assert.NotNull(other);                                  // another folder is another owner's
        }
        using var again = DataFolderLock.TryAcquire(lockFile);
        Assert.NotNull(again);
        Assert.True(File.Exists(lockFile));
    }
}

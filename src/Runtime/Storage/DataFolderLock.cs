namespace ThreeLaps.Runtime;

/// <summary>
/// One running game owns a data folder: two games saving into one preferences file each write their own coins over
/// the other's. The owner holds a lock file open with an exclusive lock for as long as it runs (FileShare.None, which
/// .NET takes as flock(LOCK_EX) on Linux); the system drops the lock when the process ends however it ends (kill -9
/// included), so a stale lock never keeps the player out. The game's start-up takes it, not the store: tests run
/// many engines in one process, each on its own folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What .NET reports (as the HResult of its IOException) when another open file holds the lock: EWOULDBLOCK.
    private const int HeldElsewhere = 11;
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public string FilePath => _file.Name;

    /// <summary>Takes the lock at <paramref name="lockFile"/>, or returns null when another open of it holds the lock.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened at all (a read-only folder).</exception>
    public static DataFolderLock? TryAcquire(string lockFile)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(lockFile))!);
        // The file is only a handle to lock. It is never deleted: a game that deleted it on exit would let a third
        // game lock a new file while a second still holds the old one.
        try
        {
            return new DataFolderLock(new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere || (OperatingSystem.IsWindows() && File.Exists(lockFile)))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}

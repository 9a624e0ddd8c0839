using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>
/// The start-up's claim on the data folder. A second game on the same folder stops at once with a message rather
/// than playing without saving: a run whose progress silently goes nowhere costs the player more than a game that
/// does not open, and the first game's window is still there to play in.
/// </summary>
public static class DataFolderClaim
{
    /// <summary>The exit status of a start refused because another game owns the data folder.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>
    /// Takes the folder's lock. Returns null and the lock to hold while the game runs (null itself where no lock file
    /// can be made, a read-only folder, in which nothing can be saved either), or the exit status when another game owns it.
    /// </summary>
    public static int? Take(DataPaths paths, out DataFolderLock held)
    {
        held = null;
        try
        {
            held = DataFolderLock.TryAcquire(paths.LockFile);
            if (held != null) return null;
            Console.Error.WriteLine($"ThreeLaps: another Three Laps is running on {paths.ConfigDir}. One game uses a data folder at a time, " +
                "so this one does not start: close the other game, or start this one with --data-dir DIR.");
            return AlreadyRunningExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ThreeLaps: cannot lock {paths.LockFile} ({e.Message}); starting without the lock");
            return null;
        }
    }

    /// <summary>Once the folder is ours: temporary files a killed run left behind go.</summary>
    public static void Tidy(DataPaths paths, GameLog log)
    {
        try
        {
            int removed = AtomicFile.RemoveLeftovers(paths.ConfigDir);
            if (removed > 0) log.Write($"Removed {removed} unfinished temporary file{(removed == 1 ? "" : "s")} left in {paths.ConfigDir} by an interrupted save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not tidy {paths.ConfigDir}: {e.Message}");
        }
    }
}

/*
 * Makes saves fail, either by putting a folder at the file's path or by throwing from the
 * BeforeRename hook, and follows how Preferences recovers. CommitIfDirty, called once a frame,
 * spaces out its retries after failures, while CommitNow tries regardless of that wait.
 * WriteAttempts, Saved and SaveProblem show the state between calls.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Storage;

/// <summary>Saves that fail: the game plays on, says so, does not hammer the disk, and saves once it can.</summary>
public sealed class PreferencesSavingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-prefs-saving-").FullName;
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_save_path_taken_by_a_folder_is_retried_rarely_and_saved_once_the_folder_is_gone()
    {
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(FilePath, log);
        prefs.SetInt("Coins", 100);
        prefs.CommitIfDirty();
        Assert.True(prefs.Saved);

        Directory.Delete(_dir, recursive: true);
        Directory.CreateDirectory(FilePath);                 // something took the file's place mid-run
        prefs.SetInt("Coins", 200);
        const int frames = 7000;                             // about two minutes of frames
        for (int i = 0; i < frames; i++) prefs.CommitIfDirty();

        // The first, successful save is taken off the count. Of 7000 commits at least 2 and at
        // most 70 may touch the disk: retries must go on, but far less often than once a frame.
        Assert.InRange(prefs.WriteAttempts - 1, 2, frames / 100);
        Assert.False(prefs.Saved);
        Assert.Contains("not a regular file", prefs.SaveProblem);
        Assert.Single(log.Lines, l => l.Contains("could not be saved"));
        Assert.Equal(200, prefs.GetInt("Coins"));

        Directory.Delete(FilePath);
        // The wait may have just begun when the folder goes, so up to MaxCommitsBetweenRetries
        // further commits can pass before the one that writes.
        for (int i = 0; i <= Preferences.MaxCommitsBetweenRetries && !prefs.Saved; i++) prefs.CommitIfDirty();
        Assert.True(prefs.Saved);
        Assert.Null(prefs.SaveProblem);
        Assert.Contains(log.Lines, l => l.Contains("saved to") && l.Contains("again"));
        Assert.Equal(200, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }

    [Fact]
    public void The_last_save_at_exit_is_tried_whatever_the_wait()
    {
        var prefs = Preferences.Open(FilePath, GameLog.Silent());
        prefs.SetInt("Coins", 1);
        prefs.BeforeRename = () => throw new IOException("No space left on device");
        for (int i = 0; i < 5; i++) prefs.CommitIfDirty();  // now inside a wait
        Assert.Contains("No space left", prefs.SaveProblem);
        prefs.BeforeRename = null;
        // The cause is gone, but a CommitIfDirty here could still be skipped by the wait, and at
        // exit there is no later frame to try again.
        prefs.CommitNow();
        Assert.True(prefs.Saved);
        Assert.Equal(1, Preferences.Open(FilePath, GameLog.Silent()).GetInt("Coins"));
    }

    [Fact]
    public void A_store_with_no_file_never_says_it_saved()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("Coins", 1);
        prefs.CommitNow();
        // Having no file is not a fault, so Saved is false without a SaveProblem. Code that
        // reports failures must look at SaveProblem and not at Saved alone.
        Assert.False(prefs.Saved);
        Assert.Null(prefs.SaveProblem);
    }
}

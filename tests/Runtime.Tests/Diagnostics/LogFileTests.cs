/*
 * Checks what the log does when one of its outputs fails: lines are dropped without an exception,
 * the trouble is reported once, and the other outputs go on. The full-disk tests link the log's
 * path to /dev/full before the log opens it, and return early where that device is missing. xUnit
 * makes a new instance for each test, so each has its own directory, which Dispose removes.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Diagnostics;

/// <summary>A log file on a full disk: /dev/full takes the open and refuses every write with "no space left".</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-log-full-").FullName;
    private string LogPath => Path.Combine(_dir, "threelaps.log");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Has to run before the log is created, since the link stands under the very name the log will
    /// open.
    /// </summary>
    private void PutOnFullDisk() => File.CreateSymbolicLink(LogPath, "/dev/full");

    [Fact]
    public void Writes_to_a_full_disk_are_dropped_and_standard_error_is_told_once()
    {
        if (!File.Exists("/dev/full")) return;
        PutOnFullDisk();
        var complaints = new StringWriter();
        var console = new StringWriter();
        using var log = GameLog.ForGame(_dir, toStandardError: false, LogFile.DefaultMaxBytes, complaints).Capture();
        log.AddWriter(console);

        for (int i = 0; i < 100; i++) log.Write($"line {i}");
        log.Write("Fatal: System.IO.IOException: No space left on device");

        var told = complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on none as well as on two, so the 101 refused writes must give exactly one
        // complaint, and it must name the path.
        Assert.StartsWith($"ThreeLaps: the log file {LogPath} cannot be written (", Assert.Single(told));
        // The other writers still get every line.
        Assert.Equal(101, log.Lines.Count);
        Assert.Equal(101, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_file_that_takes_lines_again_is_told_how_many_were_lost_and_goes_on()
    {
        if (!File.Exists("/dev/full")) return;
        PutOnFullDisk();
        // A hand-moved clock in milliseconds. The lambda passed to LogFile captures the variable,
        // so the later addition is seen without any waiting.
        long now = 0;
        var complaints = new StringWriter();
        using var file = new LogFile(LogPath, LogFile.DefaultMaxBytes, complaints, () => now);
        file.WriteLine("lost 1");
        File.Delete(LogPath);                 // room again
        file.WriteLine("lost 2");             // too soon to try again
        // Moves the clock to exactly RetryAfter past the failure at 0, so the next write is
        // already allowed to try again.
        now += (long)LogFile.RetryAfter.TotalMilliseconds;
        file.WriteLine("kept");
        file.WriteLine("kept too");

        // The notice comes before the first kept line and counts both losses: the write that
        // failed and the one made too soon to try.
        Assert.Equal(new[] { "(2 log lines were lost while the log file could not be written)", "kept", "kept too" }, File.ReadAllLines(LogPath));
        // The count goes back to zero once the notice is written, so a later notice would not
        // count these two again.
        Assert.Equal(0, file.Dropped);
        Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_standard_error_that_fails_is_left_out_and_the_file_still_gets_every_line()
    {
        // Disposing the writer closes its stream, so it can deliver nothing the log hands it.
        var broken = new StreamWriter(new MemoryStream());
        broken.Dispose();
        using (var log = GameLog.ForGame(_dir, toStandardError: false))
        {
            log.AddWriter(broken);
            log.Write("one");
            log.Write("two");
        }
        Assert.Equal(new[] { "one", "two" }, File.ReadAllLines(LogPath));
    }
}

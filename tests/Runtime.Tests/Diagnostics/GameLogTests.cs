/*
 * Checks that GameLog puts the same line into its capture, its added writers and its file,
 * whichever Write overload made it. The in-memory tests chain Silent and Capture, add
 * StringWriters and compare them with Lines. The file tests give ForGame a temp directory with a
 * fresh GUID in its name, dispose the log before reading threelaps.log, and delete the directory
 * in a finally block.
 */
using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Diagnostics;

public class GameLogTests
{
    // Negative zero is a case of its own: an attribute list would take it for a second 0.
    public static TheoryData<float> Numbers => new() { 0f, -0f, -25f, 12.5f, 0.1f, -3.4028235E+38f, 1.401298E-45f, float.NaN, float.NegativeInfinity };

    /// <summary>
    /// The number overload must give what string joining gives, down to the sign of -0 and the
    /// exponent of the smallest float, so the expected text comes from ToString and not from a
    /// hand-written table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_text_and_a_number_make_the_same_line_as_the_joined_string(float value)
    {
        var writer = new StringWriter();
        var log = GameLog.Silent().Capture();
        log.AddWriter(writer);

        log.Write("wc[0].steerAngle: ", value);

        // Invariant culture fixes the decimal point: 12.5 must read "12.5" even on a machine whose
        // own culture writes a comma.
        string expected = "wc[0].steerAngle: " + value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(new[] { expected }, log.Lines);
        Assert.Equal(expected + writer.NewLine, writer.ToString());
    }

    [Fact]
    public void A_long_text_before_the_number_is_kept_whole()
    {
        var log = GameLog.Silent().Capture();
        // The text is 502 characters long, so a line cut to a shorter length would fail the
        // comparison below.
        string text = new string('x', 500) + ": ";

        log.Write(text, 7.25f);
        // The cast gives the null literal a type, so the overload is plain. A null text adds
        // nothing and the line is just "1".
        log.Write((string)null, 1f);

        Assert.Equal(new[] { text + "7.25", "1" }, log.Lines);
    }

    [Fact]
    public void A_line_of_characters_reaches_every_writer_and_the_capture()
    {
        var first = new StringWriter();
        var second = new StringWriter();
        var log = GameLog.Silent().Capture();
        log.AddWriter(first);
        log.AddWriter(second);

        // The span stops after 25 characters, just before the "3", so the digit would show up if
        // the log read past the span's end.
        log.Write("Trigger Selected waypoint3".AsSpan(0, 25));

        Assert.Equal(new[] { "Trigger Selected waypoint" }, log.Lines);
        Assert.Equal("Trigger Selected waypoint" + first.NewLine, first.ToString());
        Assert.Equal(first.ToString(), second.ToString());
    }

    [Fact]
    public void The_file_takes_every_line_and_a_quiet_terminal_only_warnings_and_errors()
    {
        string dir = Path.Combine(Path.GetTempPath(), "threelaps-loglevels-" + Guid.NewGuid().ToString("N"));
        try
        {
            var terminal = new StringWriter();
            var verbose = new StringWriter();
            using (var log = GameLog.ForGame(dir, toStandardError: false))
            {
                // Each writer has its own lowest level: of the five lines below, Warning lets two
                // through and Debug all five. The file takes all five with no level given.
                log.AddWriter(terminal, LogLevel.Warning);
                log.AddWriter(verbose, LogLevel.Debug);
                log.Debug("3");
                log.Debug("wc[0].steerAngle: ", 2.5f);
                log.Write("Scene loaded: MainMenu");
                log.Warn("Preferences could not be saved");
                log.Error("Fatal: boom");
            }
            var all = new[] { "3", "wc[0].steerAngle: 2.5", "Scene loaded: MainMenu", "Preferences could not be saved", "Fatal: boom" };
            Assert.Equal(all, File.ReadAllLines(Path.Combine(dir, "threelaps.log")));
            Assert.Equal(new[] { "Preferences could not be saved", "Fatal: boom" }, terminal.ToString().Split(terminal.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(all, verbose.ToString().Split(verbose.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            // ForGame may throw before the directory exists, and a failing Delete in a finally
            // block would hide the first exception.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_log_file_starts_afresh_past_its_limit_and_keeps_the_generation_before()
    {
        string dir = Path.Combine(Path.GetTempPath(), "threelaps-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Ten-character lines ("line 0000" and a newline) against a 100-character limit: ten lines a file.
            using (var log = GameLog.ForGame(dir, toStandardError: false, maxFileBytes: 100))
                for (int i = 0; i < 25; i++) log.Write($"line {i:D4}");
            string current = Path.Combine(dir, "threelaps.log");
            Assert.Equal(Enumerable.Range(20, 5).Select(i => $"line {i:D4}"), File.ReadAllLines(current));
            Assert.Equal(Enumerable.Range(10, 10).Select(i => $"line {i:D4}"), File.ReadAllLines(current + ".1"));

            // A file left over-long by an earlier run is moved aside before the new run writes.
            File.WriteAllText(current, new string('x', 150));
            using (var log = GameLog.ForGame(dir, toStandardError: false, maxFileBytes: 100)) log.Write("new run");
            Assert.Equal(new[] { "new run" }, File.ReadAllLines(current));
            Assert.Equal(150, new FileInfo(current + ".1").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

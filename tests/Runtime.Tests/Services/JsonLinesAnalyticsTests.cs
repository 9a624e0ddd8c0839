/*
 * Checks JsonLinesAnalytics by making hits and parsing the file it writes. Each test gets a new
 * instance of the class and so a folder name of its own, which Dispose removes. A fixed clock
 * makes the time stamps predictable. The tests cover the fields, escaping, hits kept back after a
 * failed write, the size limit with its second file, and writing without delay.
 */
using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threelaps-analytics-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTimeOffset Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            // Deleting a folder can fail on read-only files, so the attributes are reset first.
            foreach (var f in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// Parse throws on a line that is not one complete JSON value, so reading through here also
    /// checks that no line is cut or run together.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Visits_screens_and_events_land_as_one_json_object_a_line_in_the_state_folder()
    {
        var a = JsonLinesAnalytics.InStateFolder(Path.Combine(_dir, "state"), clock: () => Noon);
        a.ScreenView("Select level");
        a.StartVisit();
        a.ScreenView("Level 3 Online 0");
        a.Event("Level Win", "Level: 3");
        a.Dispatch();
        var lines = Lines(Path.Combine(_dir, "state", "analytics.jsonl"));
        Assert.Equal(new[] { "screenview", "visit", "screenview", "event" }, lines.Select(l => l.GetProperty("type").GetString()));
        // Hits made before the first StartVisit carry visit 0; the visit hit itself already
        // carries the new number.
        Assert.Equal(new[] { 0, 1, 1, 1 }, lines.Select(l => l.GetProperty("visit").GetInt32()));
        Assert.Equal("Level 3 Online 0", lines[2].GetProperty("screen").GetString());
        Assert.Equal(("Level Win", "Level: 3"), (lines[3].GetProperty("category").GetString(), lines[3].GetProperty("action").GetString()));
        Assert.Equal("2026-05-01T12:00:00.000Z", lines[0].GetProperty("time").GetString());
    }

    [Fact]
    public void Texts_that_need_escaping_stay_one_line_and_read_back_exactly_and_a_second_run_appends()
    {
        var path = Path.Combine(_dir, "a.jsonl");
        const string tricky = "quote \" back \\ new\nline \u00e9 \u0001";
        // Neither object is dispatched or disposed, so the hit must already be on disk when the
        // second one opens the same file, which it may not overwrite. An unescaped line break in
        // the text would give more than two lines.
        new JsonLinesAnalytics(path).Event(tricky, "}{");
        new JsonLinesAnalytics(path).ScreenView("second run");
        var lines = Lines(path);
        Assert.Equal(2, lines.Count);
        Assert.Equal(tricky, lines[0].GetProperty("category").GetString());
        Assert.Equal("}{", lines[0].GetProperty("action").GetString());
        Assert.Equal("second run", lines[1].GetProperty("screen").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_its_hits_wait_for_the_next_dispatch()
    {
        var log = GameLog.Silent().Capture();
        var blocked = Path.Combine(_dir, "blocked");
        Directory.CreateDirectory(_dir);
        // A regular file in the folder's place makes it impossible to create the log file below
        // it.
        File.WriteAllText(blocked, "a file where the folder should be");
        var a = new JsonLinesAnalytics(Path.Combine(blocked, "analytics.jsonl"), log);
        a.StartVisit();
        a.ScreenView("one");
        a.Dispatch();
        Assert.Equal(2, a.Queued);
        // Two hits and a dispatch all meet the blocked path, yet the failure is reported a single
        // time.
        Assert.Single(log.Lines, l => l.StartsWith("Analytics: cannot write"));
        // With the obstacle gone the folder can be created, and the next dispatch writes the
        // waiting hits in their old order.
        File.Delete(blocked);
        a.Dispatch();
        Assert.Equal(0, a.Queued);
        Assert.Equal(new[] { "visit", "screenview" }, Lines(a.FilePath).Select(l => l.GetProperty("type").GetString()));
    }

    [Fact]
    public void The_file_is_kept_to_two_generations_of_whole_lines_across_runs()
    {
        var path = Path.Combine(_dir, "state", "analytics.jsonl");
        const long bound = 1000;
        for (int run = 0; run < 3; run++)
        {
            // Each run opens the file left by the one before. The time, category and action values
            // alone take 45 bytes a hit, so 40 hits exceed 1000 bytes and the file has to roll
            // over within every run.
            using var a = new JsonLinesAnalytics(path, clock: () => Noon, maxFileBytes: bound);
            a.StartVisit();
            for (int i = 0; i < 40; i++) a.Event("Level Win", $"run {run} hit {i:D2}");
        }
        Assert.InRange(new FileInfo(path).Length, 1, bound);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, bound);
        // Every line whole, the newest last, and the two generations follow on from each other.
        var actions = Lines(path + ".1").Concat(Lines(path)).Where(l => l.TryGetProperty("action", out _)).Select(l => l.GetProperty("action").GetString()).ToList();
        Assert.Equal("run 2 hit 39", actions[^1]);
        // Older hits may be gone, so only the tail of all 120 is expected. If 11 were left, they
        // would have to be run 2 hits 29 to 39, with no gap or repeat where the two files meet.
        var expected = Enumerable.Range(0, 3).SelectMany(r => Enumerable.Range(0, 40).Select(i => $"run {r} hit {i:D2}")).TakeLast(actions.Count);
        Assert.Equal(expected, actions);
    }

    [Fact]
    public void A_hit_is_in_the_file_as_soon_as_it_is_made()
    {
        var path = Path.Combine(_dir, "now.jsonl");
        var a = new JsonLinesAnalytics(path, clock: () => Noon);
        a.Event("Race", "Start");
        // The file is read before any Dispatch or Dispose, so neither can be what wrote the hit.
        Assert.Equal("Start", Assert.Single(Lines(path)).GetProperty("action").GetString());
        a.Dispose();
    }
}

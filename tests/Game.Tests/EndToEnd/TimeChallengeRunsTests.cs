using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// The time challenge over several runs of the game that keep one preferences file: the command-line game first,
/// then new engines on the same file, each driven by the autopilot.
/// </summary>
public sealed class TimeChallengeRunsTests : IDisposable
{
    private const string Scene = "timeChallenge";
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-e2e-challenge-").FullName;


    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private string PrefsPath => Path.Combine(_dir, "config", "preferences.json");

    private sealed record Lap(int Minutes, int Seconds, float Tenths, float Raw);

    private sealed record Crossing(Lap Lap, bool Record);

    private static string[] Texts(params SceneObject[] boxes) => boxes.Select(b => b.GetComponent<Text>().text).ToArray();

    private static string[] TimeTexts(int minutes, int seconds, float tenths) =>
        new[] { LapTimeText.Minutes(minutes), LapTimeText.Seconds(seconds), LapTimeText.TenthsDigit(tenths) };

    private static Lap Stored(Preferences prefs) =>
        new(prefs.GetInt("MinSave", 0), prefs.GetInt("SecSave", 0), prefs.GetFloat("MilliSave", 0f), prefs.GetFloat("RawTime", 0f));

    /// <summary>One run of the game with the autopilot: the three laps of the challenge, each checked as it is crossed.</summary>
    private List<Crossing> RunOnce(Lap storedBefore)
    {
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.Open(PrefsPath, log);
        var host = new HeadlessHost(GameScenes.Create(), prefs, log, GameServices.Headless(log));
        var pilot = new Autopilot();
        host.BeforeFrame = pilot.Drive;
        host.Boot(Scene);
        host.Frame();

        var shown = host.Find<LoadLapTIme>();
        // Before any lap was ever stored the boxes say so with dashes rather than a time of nothing.
        var stored = storedBefore.Raw == 0f
            ? new[] { LoadLapTIme.NoMinutes, LoadLapTIme.NoSeconds, LoadLapTIme.NoTenths }
            : TimeTexts(storedBefore.Minutes, storedBefore.Seconds, storedBefore.Tenths);
        Assert.Equal(stored, Texts(shown.minDisplay, shown.secDisplay, shown.milliDisplay));

        var line = host.Find<LapComplete>();
        var laps = new List<Crossing>();
        double end = host.Engine.Time.TimeSinceStart + 300.0;
        while (LapComplete.lapdone_Human < 4)
        {
            Assert.True(host.Engine.Time.TimeSinceStart < end, $"only {laps.Count} laps in five minutes");
            var clock = new Lap(LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime);
            float rawBefore = prefs.GetFloat("RawTime", 0f);
            var recordBefore = Texts(line.MinuteDisplay, line.SecondDisplay, line.MilliDisplay);
            int lapsBefore = LapComplete.lapdone_Human;
            host.Frame();
            if (LapComplete.lapdone_Human == lapsBefore) continue;

            // The crossing stores the lap as the clock had it, whatever the comparison gave.
            Assert.Equal(lapsBefore + 1, LapComplete.lapdone_Human);
            Assert.Equal(clock, Stored(prefs));
            Assert.True(clock.Raw > 15f, $"a lap of {clock.Raw:F1} s cannot be a whole circuit");
            var record = Texts(line.MinuteDisplay, line.SecondDisplay, line.MilliDisplay);
            bool noSlower = rawBefore >= clock.Raw;
            Assert.Equal(noSlower ? TimeTexts(clock.Minutes, clock.Seconds, clock.Tenths) : recordBefore, record);
            laps.Add(new Crossing(clock, noSlower));
        }
        // From the end of the first lap the display follows the store: it shows the lap just driven.
        host.Frame();
        var last = laps[^1].Lap;
        Assert.Equal(TimeTexts(last.Minutes, last.Seconds, last.Tenths), Texts(shown.minDisplay, shown.secDisplay, shown.milliDisplay));
        Assert.False(prefs.HasUnsavedChanges);
        return laps;
    }

    private (int status, string output) RunProgram(params string[] args) => GameProcess.Run(_dir, args);

    [Fact]
    public void Every_lap_of_every_run_is_stored_records_need_a_lap_no_slower_than_the_stored_one_and_the_next_start_shows_the_last_lap()
    {
        // First run ever, from the command line: nothing stored, so its first lap is measured against 0 and is no record.
        var (status, output) = RunProgram("--headless", "--scene", Scene, "--autopilot", "--seconds", "80", "--summary");
        Assert.True(status == 0, output);
        Assert.Contains("\"scene\":\"" + Scene + "\"", output);
        var afterFirst = Stored(Preferences.Open(PrefsPath, GameLog.Silent()));
        Assert.True(afterFirst.Raw > 15f, $"the command-line run stored no lap: {afterFirst}");
        Assert.True(afterFirst.Minutes * 60 + afterFirst.Seconds <= afterFirst.Raw);

        var storedBefore = afterFirst;
        int records = 0, kept = 0;
        for (int run = 0; run < 2; run++)
        {
            var laps = RunOnce(storedBefore);
            Assert.Equal(3, laps.Count);
            records += laps.Count(c => c.Record);
            kept += laps.Count(c => !c.Record);
            storedBefore = Stored(Preferences.Open(PrefsPath, GameLog.Silent()));
            Assert.Equal(laps[^1].Lap, storedBefore);
        }
        // Standing starts are slower than flying laps, so both sides of the comparison were met on the way.
        Assert.True(records > 0 && kept > 0, $"{records} records and {kept} kept");
    }

    [Fact]
    public void A_fresh_install_shows_a_stored_lap_of_nothing_and_its_first_lap_is_no_record()
    {
        var laps = RunOnce(new Lap(0, 0, 0f, 0f));
        Assert.Equal(3, laps.Count);
        Assert.False(laps[0].Record, "the first lap ever was taken as a record against an empty store");
        // The flying laps are quicker than the standing start, so the second is a record.
        Assert.True(laps[1].Record, $"a flying lap of {laps[1].Lap.Raw:F1} s after a start of {laps[0].Lap.Raw:F1} s was no record");
    }

    [Fact]
    public void The_autopilot_drives_the_sprint_to_its_finish_and_then_stops_asking_for_recoveries()
    {
        var log = GameLog.Silent().Capture();
        var host = new HeadlessHost(GameScenes.Create(), Preferences.InMemory(), log, GameServices.Headless(log));
        var pilot = new Autopilot();
        host.BeforeFrame = pilot.Drive;
        host.Boot("bestTimeAttackNew");
        var controller = host.Find<CarMovementSecondScene>();
        Assert.True(host.RunUntil(() => controller.enabled, 8.0));
        Assert.True(host.RunUntil(() => !controller.enabled, 150.0), "the sprint never reached its finish");
        Assert.Equal(2, LapComplete.lapdone_Human);
        int atFinish = pilot.Recoveries;

        // The car is no longer driven: standing still with the throttle down is not being stuck against a wall.
        host.RunFor(20.0);
        Assert.Equal(atFinish, pilot.Recoveries);
    }
}

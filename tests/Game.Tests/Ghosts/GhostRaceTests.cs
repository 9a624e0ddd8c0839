using System.Numerics;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ghosts;

/// <summary>
/// The time challenge driven by the autopilot over two runs of the game that share one data folder: the first leaves
/// its best lap as the ghost, the second races it.
/// </summary>
public sealed class GhostRaceTests : IDisposable
{
    private const string Scene = "timeChallenge";
    private const float Frame = GameTime.FixedStep;
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-ghost-race-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
    }

    private sealed class Run
    {
        public HeadlessHost Host;
        public Preferences Prefs;
        public GameLog Log;
        public TimeChallengeParts Parts;
        public GhostParts Ghost => Parts.Ghost;
        public CarRig Player => Parts.Cars[Parts.ChosenCar];
    }

    private Run Start(Action<Engine> driver)
    {
        var log = GameLog.Silent().Capture();
        var paths = DataPaths.Resolve(_dir);
        var prefs = Preferences.Open(paths.PreferencesFile, log);
        var services = GameServices.Headless(log);
        services.Paths = paths;
        var run = new Run { Prefs = prefs, Log = log };
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        var course = TimeChallengeScenes.TimeChallenge;
        catalogue.Add(course.SceneName, scene => run.Parts = TimeChallengeScene.Build(scene, course), RaceState.NewRace);
        ReplayScenes.AddTo(catalogue);
        run.Host = new HeadlessHost(catalogue, prefs, log, services) { BeforeFrame = driver };
        run.Host.Boot(Scene);
        return run;
    }

    /// <summary>Drives until the race is over; the laps as the lap line stored them, and the player's path on each.</summary>
    private static List<(float seconds, string[] clock, List<(float t, Vector3 p)> path)> DriveRace(Run run, Action<Run> eachFrame = null)
    {
        var laps = new List<(float, string[], List<(float, Vector3)>)>();
        var path = new List<(float, Vector3)>();
        double end = run.Host.Engine.Time.TimeSinceStart + 400.0;
        while (LapComplete.lapdone_Human < 4)
        {
            Assert.True(run.Host.Engine.Time.TimeSinceStart < end, $"only {laps.Count} laps in 400 s");
            int before = LapComplete.lapdone_Human;
            var clock = new[] { LapTimeText.Minutes(LapTimeManager.MinuteCount), LapTimeText.Seconds(LapTimeManager.SecondCount), LapTimeText.TenthsDigit(LapTimeManager.MilliCount) };
            run.Host.Frame(Frame);
            eachFrame?.Invoke(run);
            if (LapComplete.lapdone_Human != before)
            {
                laps.Add((run.Prefs.GetFloat("RawTime", 0f), clock, path));
                path = new List<(float, Vector3)>();
            }
            else if (run.Parts.Clock.SceneObject.ActiveInHierarchy) path.Add((LapTimeManager.rawTime, run.Player.Root.Transform.Position));
        }
        run.Host.Frames(3, Frame);
        return laps;
    }

    [Fact]
    public void The_best_lap_becomes_the_ghost_and_the_next_run_shows_it_where_the_car_was()
    {
        var first = Start(new Autopilot().Drive);
        Assert.False(first.Ghost.Session.Best.Exists);
        var laps = DriveRace(first);
        var best = laps.MinBy(l => l.seconds);

        var store = GhostStore.For(first.Host.Engine);
        var file = GhostStore.Load(store.GhostPath(first.Ghost.Session.Source), first.Log);
        Assert.NotNull(file);
        Assert.Equal(best.seconds, file.Laps.Single().Seconds);
        // The record boxes hold the same lap: the best of a first run is also the last that was no slower.
        var record = first.Parts.LapLine;
        Assert.Equal(best.clock, new[] { record.MinuteDisplay, record.SecondDisplay, record.MilliDisplay }.Select(b => b.GetComponent<Text>().text));
        // The whole race is kept as the last run, with all three laps.
        var lastRun = GhostStore.Load(store.RunPath(Scene), first.Log);
        Assert.Equal(laps.Select(l => l.seconds), lastRun.Laps.Select(l => l.Seconds));
        // The end panel offers both, and WATCH REPLAY plays that run.
        var end = first.Host.Find<GhostEndControls>();
        Assert.True(end.RaceAgain.ActiveInHierarchy && end.WatchReplay.ActiveInHierarchy);
        end.WatchReplay.GetComponent<Button>().OnClick();
        first.Host.Frame(Frame);
        Assert.Equal(ReplayScenes.NameFor(Scene), first.Host.Scene.Name);
        Assert.Equal(lastRun.Count, first.Host.Find<ReplayDirector>().Run.Count);

        // Second run: the ghost drives the best lap by the clock, where the car drove it. The player lifts off for the
        // first seconds of the second lap, so the ghost is ahead and in sight, not faded out inside the player's car.
        var pilot = new Autopilot();
        Run second = null;
        second = Start(engine =>
        {
            pilot.Drive(engine);
            if (second?.Parts != null && second.Parts.Clock.SceneObject.ActiveInHierarchy && LapComplete.lapdone_Human == 2 && LapTimeManager.rawTime < 3f)
                engine.Input.SetAxis("Vertical", 0f);
        });
        Assert.Equal(best.seconds, second.Ghost.Session.BestSeconds);
        int compared = 0, lapsSeen = 0;
        float worst = 0f;
        void Check(Run r)
        {
            if (LapComplete.lapdone_Human != 2 || r.Ghost.Ghost.ShownAt < 0f) return;   // the second lap, while shown
            Assert.True(r.Ghost.Ghost.Model.ActiveSelf);
            lapsSeen = 1;
            float t = LapTimeManager.rawTime;
            var at = best.path.MinBy(p => MathF.Abs(p.t - t));
            if (MathF.Abs(at.t - t) > 0.001f) return;
            worst = MathF.Max(worst, Vector3.Distance(at.p, r.Ghost.Ghost.Model.Transform.Position));
            compared++;
        }
        DriveRace(second, Check);
        Assert.True(lapsSeen == 1 && compared > 500, $"compared the ghost at {compared} frames");
        Assert.True(worst < 0.05f, $"the ghost was {worst:F3} m from where the car drove");
        // Nothing of it takes part in the race: no body, no collider.
        var parts = new List<Collider>();
        second.Ghost.Ghost.Model.GetComponentsInChildren(parts, includeInactive: true);
        Assert.Empty(parts);
        Assert.Null(second.Ghost.Ghost.Model.GetComponentInChildren<Rigidbody>());
    }

    [Fact]
    public void Driving_the_recorded_inputs_again_from_the_same_start_gives_the_same_laps()
    {
        var first = Start(new Autopilot().Drive);
        var laps = DriveRace(first);
        var recorded = GhostStore.Load(GhostStore.For(first.Host.Engine).RunPath(Scene), first.Log);

        // Same frames, the recorded axes from the frame whose physics first saw the clock running.
        int k = 0;
        Run again = null;
        again = Start(engine =>
        {
            bool running = again?.Parts != null && again.Parts.Clock.SceneObject.ActiveInHierarchy;
            ref readonly var s = ref recorded[Math.Min(k, recorded.Count - 1)];
            engine.Input.SetAxis("Horizontal", running ? s.Horizontal : 0f);
            engine.Input.SetAxis("Vertical", running ? s.Vertical : 0f);
            if (running) k++;
        });
        var replayed = DriveRace(again);
        Assert.Equal(laps.Count, replayed.Count);
        for (int i = 0; i < laps.Count; i++)
            Assert.True(MathF.Abs(laps[i].seconds - replayed[i].seconds) <= Frame + 1e-4f, $"lap {i + 1}: {laps[i].seconds:F3} s driven, {replayed[i].seconds:F3} s again");
    }

    [Fact]
    public void A_ghost_for_another_car_is_not_shown()
    {
        var first = Start(new Autopilot().Drive);
        DriveRace(first);
        first.Prefs.SetInt("CarIndex", 1);
        first.Prefs.CommitIfDirty();
        var second = Start(new Autopilot().Drive);
        Assert.False(second.Ghost.Session.Best.Exists);
        second.Host.Frames(30, Frame);
        Assert.False(second.Ghost.Ghost.Model.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_race_is_recorded_and_shows_the_ghost_only_when_the_settings_ask(bool ghostInRaces)
    {
        var log = GameLog.Silent().Capture();
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", 4);
        var services = GameServices.Headless(log);
        services.Settings = GameSettings.InMemory();
        services.Settings.GhostInRaces = ghostInRaces;
        RaceScene race = null;
        var catalogue = RaceScenes.AddTo(new SceneCatalogue(), built => race = built);
        new HeadlessHost(catalogue, prefs, log, services).Boot(RaceScenes.SceneFor(4));

        Assert.Equal(GhostTrack.ForLevel(4), race.Ghost.Session.Source.Track);   // the road of level 4, not the scene's first
        Assert.NotNull(race.Ghost.Recorder);
        Assert.Equal(ghostInRaces, race.Ghost.Ghost != null);
        Assert.Equal(ghostInRaces, race.Ghost.Gap != null);
    }
}

using System.Numerics;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Scenes;

/// <summary>The race screen's position, speed and "GO!", and the reset key, in a real level's race scene.</summary>
public sealed class RaceDriverAidsTests
{
    private static (HeadlessHost host, RaceScene race) Load(string name, int car = 0)
    {
        RaceScene race = null;
        var definition = RaceScenes.All.First(s => s.name == name);
        var prefs = Preferences.InMemory();
        prefs.SetInt("CarIndex", car);
        var catalogue = new SceneCatalogue().Add(name, scene => race = RaceSceneBuilder.Build(scene, definition.levels), RaceState.NewRace);
        var host = new HeadlessHost(catalogue, prefs).Boot();
        return (host, race);
    }

    [Fact]
    public void Go_follows_the_last_number_and_the_screen_shows_the_place_and_the_speed_once_racing()
    {
        var (host, race) = Load("1");
        var aids = race.DriverAids;
        host.RunFor(6.9, 0.05f);
        Assert.False(aids.Go.ActiveInHierarchy);
        host.RunFor(0.3, 0.05f);
        Assert.True(aids.Go.ActiveInHierarchy);
        Assert.Equal(GoSign.GoText, aids.Go.GetComponent<Text>().text);
        Assert.Equal("POS 1/4", aids.Position.text);

        host.Engine.Input.SetAxis("Vertical", 1f);
        host.RunFor(3.0, 0.05f);
        Assert.False(aids.Go.ActiveInHierarchy);
        var car = race.PlayerCars.Single(c => c.Root.ActiveInHierarchy);
        Assert.Equal(SpeedometerText.Kmh(car.Body.Velocity.Length()).ToString(System.Globalization.CultureInfo.InvariantCulture), aids.Speed.text);
        Assert.True(int.Parse(aids.Speed.text, System.Globalization.CultureInfo.InvariantCulture) > 20);
    }

    /// <summary>
    /// The rivals drive on after the player's finish and the live ranking keeps moving; the screen keeps the place the
    /// finish gave, so "YOU WIN" never sits over "POS 2/4". Arrivals before the player, cars put ahead on the road.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "AI_1", "AI_2", "AI_3" }, "POS 1/4")]   // a win while the checkpoints rank the player last
    [InlineData(2, new[] { "AI_1" }, "POS 3/4")]
    [InlineData(3, new[] { "playerCar" }, "POS 4/4")]               // last, while the checkpoints rank the player first
    public void At_the_finish_the_shown_place_is_the_result_and_stays_so_while_the_rivals_drive_on(int arrivedBefore, string[] aheadOnTheRoad, string shown)
    {
        var (host, race) = Load("1");
        host.RunFor(7.5, 0.05f);
        var standings = race.DriverAids.Standings;
        void Pass(string car) => standings.Passed(car, standings.NextCheckpointOf(Array.IndexOf(RaceStandings.CarTags, car)));
        for (int pass = 0; pass < 3; pass++)
            foreach (var car in aheadOnTheRoad) Pass(car);
        Assert.NotEqual(shown, RacePositionText.Format(standings.PlayerPosition, RaceStandings.CarTags.Length));
        LapCompleteHuman.index = arrivedBefore;
        race.Finish.PlayerFinished();
        host.Frame(0.05f);
        Assert.Equal(shown, race.DriverAids.Position.text);

        // The rivals still on the road pass checkpoints and overtake one another after the finish.
        for (int pass = 0; pass < 6; pass++)
            foreach (var rival in new[] { "AI_3", "AI_2", "AI_1" }) Pass(rival);
        host.RunFor(2.0, 0.05f);
        Assert.Equal(shown, race.DriverAids.Position.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_backing_into_a_barrier_the_chase_camera_stays_on_the_road_side_of_it(bool clearance)
    {
        var (host, race) = Load("1");
        host.RunFor(7.5, 0.05f);
        var car = race.PlayerCars.Single(c => c.Root.ActiveInHierarchy);
        var rig = race.CameraRigs.Single(r => r.Root.ActiveInHierarchy);
        rig.Chase.Clearance.Enabled = clearance;
        var track = race.Tracks[0];
        // On the start straight, its tail a metre off the left barrier, facing straight across the road.
        float s = 60f;
        var left = -track.Line.RightAt(s);
        var at = track.Line.PointAt(s) + left * (track.Dimensions.BarrierInner - 2.4f);
        car.Root.Transform.Position = at + Vector3.UnitY * 0.05f;
        car.Root.Transform.Rotation = MathEx.LookRotation(-left);
        car.Body.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;
        host.RunFor(3.0, 0.05f);

        var eye = rig.Chase.Transform.Position;
        bool onRoadSide = track.Line.DistanceTo(eye) < track.Dimensions.BarrierInner;
        var hull = car.Root.GetComponent<BoxCollider>();
        var target = car.Root.Transform.TransformPoint(hull.Center);
        bool seen = !host.Engine.Physics.RaycastStatic(eye, target - eye, out _, Vector3.Distance(eye, target));
        // Without the sweep the eye swings out behind the car, beyond the barrier, and looks at it through the wall.
        Assert.Equal(clearance, onRoadSide && seen);
    }

    [Fact]
    public void The_key_help_names_the_reset_key_the_player_has_bound()
    {
        var (host, race) = Load("1");
        host.Frame(0.05f);
        Assert.StartsWith("R  BACK ON THE ROAD", race.DriverAids.KeyHelp.text);
        var bindings = host.Engine.Input.Bindings;
        bindings.ClearKey(InputAction.Reset, 0);
        bindings.Bind(InputAction.Reset, 0, Key.T);
        host.Frame(0.05f);
        Assert.StartsWith("T  BACK ON THE ROAD", race.DriverAids.KeyHelp.text);
        Assert.Equal("STUCK? PRESS T TO GET BACK ON THE ROAD", race.DriverAids.ResetHint.GetComponent<Text>().text);
    }

    [Theory]
    [InlineData(0.04f, true)]
    // Carried on (as by a long slide over the grass) past the first checkpoint without going through it: the key
    // puts it back short of that checkpoint, not where it ended up.
    [InlineData(0.3f, false)]
    public void Reset_puts_a_car_left_on_the_verge_back_on_the_road_without_touching_the_laps_or_the_clock(float lapShare, bool nearby)
    {
        var (host, race) = Load("2", car: 1);
        host.RunFor(9.0, 0.05f);
        var car = race.PlayerCars.Single(c => c.Root.ActiveInHierarchy);
        var reset = race.DriverAids.Resets.Single(r => r.SceneObject == car.Root);
        var track = race.Tracks[0];
        // Parked across the road on the verge by the barrier, short of the first checkpoint.
        float s = track.Line.Length * lapShare;
        var verge = track.Line.PointAt(s) + track.Line.RightAt(s) * (track.Dimensions.BarrierInner - 1.2f);
        car.Root.Transform.Position = verge + Vector3.UnitY * 0.1f;
        car.Root.Transform.EulerAngles = new Vector3(0, track.Line.HeadingAt(s) + 90f, 0);
        car.Body.Velocity = Vector3.Zero;
        host.Frame(0.05f);
        int lap = LapComplete.lapdone_Human;
        float clock = LapTimeManager.rawTime;

        host.Engine.Input.FeedAction(InputAction.Reset, held: true, pressedThisFrame: true);
        host.Frame(0.05f);
        Assert.Equal(1, reset.Resets);
        var p = car.Root.Transform.Position;
        Assert.True(track.Line.DistanceTo(p) < track.Dimensions.HalfWidth, $"put back {track.Line.DistanceTo(p):F1} m from the middle of the road");
        float firstCheckpoint = track.Line.Length / RaceTrackDetails.CheckpointCount * 0.5f;
        Assert.True(Vector3.Dot(p - track.Line.PointAt(firstCheckpoint), track.Line.TangentAt(firstCheckpoint)) < 0f, "put back past a checkpoint it never went through");
        if (nearby)
        {
            Assert.True(Vector3.Distance(p, verge) < 12f, "put back near where it was");
            float headingError = MathEx.DeltaAngle(track.Line.HeadingAt(s), car.Root.Transform.EulerAngles.Y);
            Assert.InRange(headingError, -30f, 30f);
        }
        Assert.Equal(lap, LapComplete.lapdone_Human);
        Assert.True(LapTimeManager.rawTime >= clock);
    }
}

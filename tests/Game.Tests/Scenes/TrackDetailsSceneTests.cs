/*
 * Builds the real race scenes on a headless host and checks both their layout and how they behave
 * when frames run. Load boots one scene and hands back the host and the built race; All and
 * IsUnder then pick components by type and by the track they hang under, which matters because a
 * scene can hold more than one track. The driving tests also read static race state such as
 * LapComplete.lapdone_Human and LastWaypoint.currentLap, so they take those values only after the
 * scene has loaded.
 */
using System.Numerics;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Game.Tests.Track;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Scenes;

/// <summary>The waypoints, checkpoints, lap mirrors, hazards and props of the real race scenes, and how they behave in a race.</summary>
public sealed class TrackDetailsSceneTests : IDisposable
{
    public TrackDetailsSceneTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
    }

    /// <summary>
    /// The build callback assigns race while Boot loads the scene, so it has a value only after
    /// Boot returns. An unknown name makes First throw. Without preferences the host gets an empty
    /// in-memory set.
    /// </summary>
    private static (HeadlessHost host, RaceScene race) Load(string name, Preferences prefs = null, GameLog log = null)
    {
        RaceScene race = null;
        var levels = RaceScenes.All.First(s => s.name == name).levels;
        var catalogue = new SceneCatalogue().Add(name, scene => race = RaceSceneBuilder.Build(scene, levels), RaceState.NewRace);
        var host = new HeadlessHost(catalogue, prefs ?? Preferences.InMemory(), log).Boot();
        return (host, race);
    }

    private static List<SceneObject> AllObjects(Scene scene)
    {
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        return all;
    }

    /// <summary>
    /// Returns a finished list in the order the scene yields its objects, and several tests rely on
    /// that order. OfType also matches derived components.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : Component =>
        AllObjects(scene).SelectMany(o => o.Components.OfType<T>()).ToList();

    /// <summary>
    /// Walks from the object itself up to the scene root, so a root counts as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(RaceSceneTests.RaceSceneNames), MemberType = typeof(RaceSceneTests))]
    public void Every_race_scene_carries_its_details_where_they_belong(string name)
    {
        var (_, race) = Load(name);
        var scene = race.Scene;
        var fleet = race.PlayerCars.Select(c => c.Root).ToList();
        var opponents = race.Opponents.Select(c => c.Root).ToList();

        foreach (var (track, level) in race.Tracks.Zip(race.Levels))
        {
            // The order is checked as well as the tags: the gates must come out of the hierarchy
            // as 1 to 7, which also makes gates[0] waypoint 1 below.
            var gates = AllObjects(scene).Where(o => IsUnder(o, track.Root) && o.Name.StartsWith("Waypoint ", StringComparison.Ordinal)).ToList();
            Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, gates.Select(g => g.Tag));
            Assert.All(gates, g => Assert.True(g.GetComponent<BoxCollider>().IsTrigger));
            // "1" behind the grid, so the cars set off past it.
            var at = gates[0].Transform.Position - track.Line.PointAt(RaceTrackDetails.WaypointStart);
            // Only X and Z count, so a gate box centred above the road surface still passes.
            float one = new Vector2(at.X, at.Z).Length();
            Assert.True(one < 0.5f, $"waypoint 1 is {one} m from its place");

            var markers = All<CheckpointsMarkers>(scene).Single(m => IsUnder(m.SceneObject, track.Root));
            var checkpoints = markers.Transform.Children.Select(c => c.SceneObject.GetComponent<CarPosition>()).ToList();
            Assert.Equal(RaceTrackDetails.CheckpointCount, checkpoints.Count);
            // Each checkpoint must hold the full list of its own track, in the same order. In a
            // scene with two tracks a list gathered from the whole scene would fail here.
            Assert.All(checkpoints, c => Assert.Equal(checkpoints.Select(x => x.SceneObject), c.currentCheckpoint));

            var probes = All<checkCol>(scene).Where(p => IsUnder(p.SceneObject, track.Root)).ToList();
            Assert.Equal(RaceTrackDetails.ProbeCount, probes.Count);
            Assert.All(probes, p => Assert.True(p.GetComponent<BoxCollider>().IsTrigger));

            var wrongWay = Assert.Single(All<CheckWrongWay>(scene), m => IsUnder(m.SceneObject, track.Root));
            Assert.True(wrongWay.GetComponent<BoxCollider>().IsTrigger);
            var sign = Assert.Single(All<WheelController>(scene), w => IsUnder(w.SceneObject, track.Root));
            Assert.True(sign.isRotating && sign.rotateSpeed > 0f);

            var fires = All<firecollider>(scene).Where(f => IsUnder(f.SceneObject, track.Root)).ToList();
            // On the other levels the list must be empty, and the two Assert.All checks after it
            // then pass without testing anything.
            Assert.Equal(level == RaceTrackDetails.FireLevel ? RaceTrackDetails.FireCount : 0, fires.Count);
            Assert.All(fires, f => Assert.Same(race.Hud.RaceEndedPanel, f.raceEndedPanel));
            Assert.All(fires, f => Assert.Same(race.Hud.ResultLabel, f.label));

            var barrels = All<groundCheck>(scene).Where(b => IsUnder(b.SceneObject, track.Root)).ToList();
            // Compares two booleans: a listed level needs at least one barrel and an unlisted
            // level must have none. The exact number is left free.
            Assert.Equal(RaceTrackDetails.BarrelLevels.Contains(level), barrels.Count > 0);
            // Behind the barrier, clear of every road of the scene.
            foreach (var barrel in barrels)
                Assert.True(race.Tracks.Min(t => t.Line.DistanceTo(barrel.Transform.Position)) > track.Dimensions.BarrierOuter,
                    $"{barrel.SceneObject.Name} stands inside the barriers");
        }
        // Loose props only: never on a car.
        Assert.All(All<groundCheck>(scene), g => Assert.NotNull(g.GetComponent<Rigidbody>()));
        Assert.DoesNotContain(All<groundCheck>(scene), g => fleet.Contains(g.SceneObject) || opponents.Contains(g.SceneObject));

        // The waypoint lap count on every car that can be the player's, and nowhere else.
        Assert.Equal(fleet.OrderBy(o => o.Name), All<LastWaypoint>(scene).Select(w => w.SceneObject).OrderBy(o => o.Name));
        // Both sides are sorted by name because the scene yields cars in hierarchy order, while
        // the expected list has the fleet first and then the opponents.
        Assert.Equal(fleet.Concat(opponents).OrderBy(o => o.Name), All<CarWaypoint>(scene).Select(w => w.SceneObject).OrderBy(o => o.Name));
        var manager = Assert.Single(All<WaypointManagerScript>(scene));
        // Not sorted, unlike the checks above: the manager must list the fleet first and then the
        // opponents, in race order.
        Assert.Equal(fleet.Concat(opponents), manager.carObjects);

        // Lap mirrors on the opponents only: on the player's car one would override the lap line.
        var mirrors = All<GetIndividualLap>(scene);
        Assert.Equal(new[] { "AI_1", "AI_2", "AI_3" }, mirrors.Select(m => m.Tag));
        Assert.DoesNotContain(mirrors, m => m.SceneObject.CompareTag("playerCar"));

        var speed = Assert.Single(All<GettingDistance>(scene));
        Assert.Same(opponents[0], speed.aicarMovement);
    }

    [Fact]
    public void The_braziers_stand_on_the_verge_of_straights_clear_of_every_driven_line()
    {
        var (_, race) = Load(RaceTrackDetails.FireLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var track = race.Tracks[0];
        var dim = track.Dimensions;
        // Collects each opponent path as a list of node positions; the driving line is added after
        // them, so the clearance check covers both kinds of line.
        var lines = track.OpponentPaths.Select(path =>
        {
            var nodes = new List<SceneObject>();
            path.GetActiveDescendants(nodes, includeSelf: false);
            return nodes.Select(n => n.Transform.Position).ToList();
        }).ToList();
        lines.Add(track.Root.Transform.Find(TrackBuilder.DrivingLineName).Children.Select(c => c.Position).ToList());

        var fires = All<firecollider>(race.Scene);
        Assert.Equal(RaceTrackDetails.FireCount, fires.Count);
        foreach (var fire in fires)
        {
            var p = fire.Transform.Position;
            float fromMiddle = track.Line.DistanceTo(p);
            float half = HazardPrefab.DefaultFireSize.X / 2f;
            // The near and far edges are tested separately, so the whole width of the fire must
            // fit between the kerb and the barrier, not just its centre.
            Assert.InRange(fromMiddle - half, dim.KerbOuter, dim.BarrierInner);
            Assert.InRange(fromMiddle + half, dim.KerbOuter, dim.BarrierInner);
            // Every line a car drives passes half a car and more clear of the brazier.
            foreach (var line in lines)
                for (int i = 0; i < line.Count; i++)
                {
                    // The modulo joins the last node back to the first, so the closing stretch of
                    // the loop is tested too. Subtracting half the fire's width measures from its
                    // edge instead of its centre.
                    float gap = DistanceToSegment(p, line[i], line[(i + 1) % line.Count]) - half;
                    Assert.True(gap >= RaceTrackDetails.MinFireClearance, $"{fire.SceneObject.Name} at {p} is {gap:F1} m from a driven line");
                }
        }
    }

    [Fact]
    public void An_autopilot_race_past_the_braziers_counts_waypoint_laps_with_the_lap_line_and_no_car_meets_a_brazier()
    {
        var prefs = Preferences.InMemory();
        // Stored before Load, because the scene is built and booted with these preferences.
        prefs.SetInt("SelectedLevel", RaceTrackDetails.FireLevel);
        var log = GameLog.Silent().Capture();
        var (host, race) = Load("6", prefs, log);
        var pilot = new Autopilot();
        host.BeforeFrame = pilot.Drive;
        var label = race.Hud.ResultLabel.GetComponent<Text>();
        var lapsAtTheLine = new List<(int line, int waypoints)>();
        // Read after Load, so that a count left by an earlier race is not mistaken for a crossing
        // of the line.
        int lastLine = LapComplete.lapdone_Human;
        bool died = false;
        var fires = All<firecollider>(race.Scene).Select(f => f.Transform.Position).ToList();
        float closestRival = float.MaxValue;
        // The condition doubles as a sampler: each call updates the death flag, the closest rival
        // and the lap pairs before it answers whether the race is decided. RunUntil yields false
        // when 260 s pass first.
        Assert.True(host.RunUntil(() =>
        {
            // Latched with |=, because the same label later shows the race result and would hide
            // an earlier death.
            died |= label.text == "YOU Die";
            foreach (var rival in race.Opponents)
            foreach (var fire in fires)
            {
                var d = rival.Root.Transform.Position - fire;
                // Measured on the ground plane, so a difference in height cannot make a rival look
                // farther away than it is.
                closestRival = MathF.Min(closestRival, new Vector2(d.X, d.Z).Length());
            }
            if (LapComplete.lapdone_Human != lastLine)
            {
                lastLine = LapComplete.lapdone_Human;
                // Both counters are read in the same frame, the one in which the line's count
                // changed, so a waypoint count that lags behind shows up as an unequal pair.
                lapsAtTheLine.Add((lastLine, LastWaypoint.currentLap));
            }
            return race.Finish.RaceDecided;
        }, 260.0), "no result after 260 s of racing");

        Assert.False(died, "the autopilot ran into a brazier");
        // Opponents pass them by too: the rule ignores them, but the brazier would still stop them dead.
        Assert.True(closestRival > 3f, $"an opponent came within {closestRival:F1} m of a brazier");
        Assert.Matches("^(YOU WIN|YOU LOSE AT POSITION: [234])", label.text);
        // Waypoint "1" lies behind the grid, so its laps come in step with the lap line's.
        Assert.Equal(new[] { (2, 2), (3, 3), (4, 4) }, lapsAtTheLine);
        Assert.Equal(LastWaypoint.currentLap, LapComplete.lapdone_AI1);
        Assert.Equal(LastWaypoint.currentLap, LapComplete.lapdone_AI3);

        // Each checkpoint found itself in its own scene's list and saw the player and the first opponent.
        var checkpoints = All<CarPosition>(race.Scene);
        Assert.Equal(Enumerable.Range(1, RaceTrackDetails.CheckpointCount), checkpoints.Select(c => c.checkpointID));
        Assert.All(checkpoints, c => Assert.Equal(c.checkpointID + RaceTrackDetails.CheckpointCount, c.humanpositionMAgnitude));
        Assert.All(checkpoints, c => Assert.NotEqual(0, c.AI1positionMAgnitude));
        // An exact count: each probe must log once per lap, so a missed probe fails the test and
        // so does one that logs twice in a lap.
        Assert.Equal(RaceTrackDetails.ProbeCount * RaceScene.Laps, log.Lines.Count(l => l == "Car Entered"));
        Assert.Contains("Sphere Entered", log.Lines);
    }

    [Fact]
    public void The_player_who_drives_into_a_brazier_sees_you_die_and_the_race_goes_on()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", RaceTrackDetails.FireLevel);
        var (host, race) = Load("6", prefs);
        // Long enough for the countdown to end, so the car's controls are already on when it is
        // moved.
        host.RunFor(7.5);
        var car = race.PlayerCars[CarSwitchScript.index];
        var fire = All<firecollider>(race.Scene)[0].Transform.Position;
        var road = race.Tracks[0].Line;
        // Tries the road's sample points, spaced road.Spacing apart, and keeps the distance along
        // the lap whose point lies nearest the fire.
        float s = Enumerable.Range(0, road.Count).Select(i => i * road.Spacing).MinBy(d => Vector3.DistanceSquared(road.PointAt(d), fire));
        // From the middle of the road, straight at the brazier.
        var from = road.PointAt(s) + new Vector3(0f, 0.6f, 0f);
        // Y is zeroed before normalising, so the push is level even though the car starts 0.6
        // above the road.
        var toward = Vector3.Normalize(new Vector3(fire.X - from.X, 0f, fire.Z - from.Z));
        car.Root.Transform.Position = from;
        // Yaw 0 faces +Z, hence X comes first in Atan2. A direction of (1, 0, 0) gives a quarter
        // turn, which swings +Z round to +X.
        car.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toward.X, toward.Z));
        car.Body.Velocity = toward * 10f;
        // Any spin left from before the move would turn the car away from the brazier.
        car.Body.AngularVelocity = Vector3.Zero;
        double clock = LapTimeManager.rawTime;
        host.RunFor(1.5);

        Assert.True(race.Hud.RaceEndedPanel.ActiveSelf);
        Assert.Equal("YOU Die", RaceFixture.TextOf(race.Hud.ResultLabel));
        // The panel alone does not end the race: the clock must still run, the controls must stay
        // on and no result may be decided.
        Assert.True(LapTimeManager.rawTime > clock, "the clock stopped");
        Assert.True(race.PlayerControls[CarSwitchScript.index].enabled);
        Assert.False(race.Finish.RaceDecided);
    }

    [Fact]
    public void Roadside_barrels_freeze_where_they_stand_on_the_ground()
    {
        var (host, race) = Load("2");
        var barrels = All<groundCheck>(race.Scene);
        // ToList copies the positions before the run. A lazy query would be evaluated afterwards
        // and would compare the barrels with themselves.
        var placed = barrels.Select(b => b.Transform.Position).ToList();
        host.RunFor(3.0);
        Assert.NotEmpty(barrels);
        Assert.All(barrels, b => Assert.True(b.rb.IsKinematic, $"{b.SceneObject.Name} is loose"));
        // Exact equality: a barrel that settles even slightly before it freezes fails.
        Assert.Equal(placed, barrels.Select(b => b.Transform.Position));
    }

    [Fact]
    public void Level_four_counts_on_the_checkpoints_and_waypoints_of_its_own_road()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", 4);
        var (host, race) = Load("3", prefs);
        // A few frames let the scene's scripts run before the static checkpoint list is read.
        host.Frames(3);
        var level4 = race.Tracks[1].Root;
        // The scene holds two tracks, so a list filled from both would be twice this long.
        Assert.Equal(RaceTrackDetails.CheckpointCount, CheckpointsMarkers.checkpointNodes.Count);
        Assert.All(CheckpointsMarkers.checkpointNodes, n => Assert.True(IsUnder(n, level4)));
        var liveGates = AllObjects(race.Scene).Where(o => o.Name.StartsWith("Waypoint ", StringComparison.Ordinal) && o.ActiveInHierarchy).ToList();
        // Seven and not fourteen: the gates of the other track must be inactive.
        Assert.Equal(7, liveGates.Count);
        Assert.All(liveGates, g => Assert.True(IsUnder(g, level4)));
    }

    [Fact]
    public void A_race_built_in_the_background_after_a_finished_race_checkpoints_from_lap_one()
    {
        RaceScene race = null;
        var catalogue = new SceneCatalogue()
            .Add("Lobby", _ => { })
            .Add("1", scene => race = RaceSceneBuilder.Build(scene, new[] { 1 }), RaceState.NewRace);
        // Booting the lobby first means the race scene is not built until the load below, by which
        // time the old lap count is in place.
        var host = new HeadlessHost(catalogue).Boot("Lobby");
        // Where the last race left the count: past the final lap.
        LapComplete.lapdone_Human = 4;
        host.Engine.Scenes.LoadSceneAsync("1");
        // One frame is enough for the requested load to finish and the new scene to become
        // current.
        host.Frame();

        Assert.Equal("1", host.Scene.Name);
        // The stale count of 4 must be reset before the checkpoints take their lap from it;
        // otherwise they would start on lap 4.
        Assert.All(All<CarPosition>(race.Scene), c => Assert.Equal(1, c.currentLapHuman));
    }

    /// <summary>
    /// Shortest distance on the ground plane from p to the segment a–b; height is ignored. With a
    /// at (0, 0), b at (10, 0) and p at (13, 4), t is 130 / 100, clamped to 1, so the distance is
    /// taken from b and comes to 5.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        // When both ends coincide the division would be by zero, so t stays 0 and the result is
        // the distance to a.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }
}

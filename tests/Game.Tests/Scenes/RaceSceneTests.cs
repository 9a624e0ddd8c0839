/*
 * Builds the real race scenes and plays them without a screen, checking their wiring, the
 * countdown, the barriers, the shared scene of levels 3 and 4, a whole race and the recovery of
 * stuck cars. Load boots one scene and returns the host with the built race, whose parts the tests
 * read and move directly. Order matters: preferences that choose the car or level are filled
 * before Load, and cars are posed or driven only after about seven seconds of countdown have run.
 */
using System.Numerics;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Scenes;

public sealed class RaceSceneTests
{
    /// <summary>
    /// There is no "4" because level 4 is raced in scene "3".
    /// </summary>
    public static TheoryData<string> RaceSceneNames => new() { "1", "2", "3", "5", "6", "7", "8", "9", "10" };

    /// <summary>
    /// The race is assigned by the scene's build callback, so it is null until Boot has run. An
    /// unknown name throws at First, and without preferences the scene starts from an empty store.
    /// </summary>
    private static (HeadlessHost host, RaceScene race) Load(string name, Preferences prefs = null)
    {
        RaceScene race = null;
        var definition = RaceScenes.All.First(s => s.name == name);
        var catalogue = new SceneCatalogue().Add(name, scene => race = RaceSceneBuilder.Build(scene, definition.levels), RaceState.NewRace);
        var host = new HeadlessHost(catalogue, prefs ?? Preferences.InMemory()).Boot();
        return (host, race);
    }

    [Fact]
    public void The_catalogue_starts_at_the_main_menu_and_names_a_race_scene_for_every_level()
    {
        var catalogue = GameScenes.Create();
        Assert.Equal("MainMenu", catalogue.Scenes[0].Name);
        // Asks for a scene that exists, not one of the level's own number: level 4 leads to "3",
        // which is why "4" must not be found.
        for (int level = 1; level <= RaceLevel.Highest; level++) Assert.NotNull(catalogue.Find(RaceScenes.SceneFor(level)));
        Assert.Equal("3", RaceScenes.SceneFor(4));
        Assert.Null(catalogue.Find("4"));
    }

    [Theory]
    [MemberData(nameof(RaceSceneNames))]
    public void Every_race_scene_holds_the_fleet_three_opponents_and_a_wired_race(string name)
    {
        var (_, race) = Load(name);
        var scene = race.Scene;

        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        foreach (var renderer in all.Select(o => o.GetComponent<MeshRenderer>()).Where(r => r != null))
            Assert.True(renderer.Mesh.Vertices.Length <= ChunkedMeshBuilder.MaxVerticesPerMesh, $"{renderer.SceneObject.Name}: {renderer.Mesh.Vertices.Length} vertices");

        Assert.Equal(Fleet.Cars.Count, race.CarSwitch.allCars.Count);
        Assert.Equal(Fleet.Cars.Count, race.CarSwitch.allCams.Count);
        Assert.All(race.CarSwitch.allCars, c => Assert.Equal("playerCar", c.Tag));
        Assert.Equal(new[] { "AI_1", "AI_2", "AI_3" }, race.Opponents.Select(o => o.Root.Tag));
        // The lap probes' tags lack the underscore of the cars' tags; the standings take only the
        // latter for cars.
        Assert.Equal(new[] { "AI1", "AI2", "AI3" }, race.Opponents.Select(o => o.Root.Transform.Find("LapProbe").SceneObject.Tag));
        // A control per fleet car, the opponents' controls, and the "GO!" that shows as the cars are let go.
        Assert.Equal(Fleet.Cars.Count + 2, race.CarControls.Count);
        Assert.Contains(race.CarControls, c => c.GetComponent<AIcarControlManager>() != null);
        Assert.Contains(race.CarControls, c => c.GetComponent<GoSign>() != null);

        foreach (var track in race.Tracks)
        {
            Assert.NotEmpty(track.Bends);
            var bendTriggers = track.Root.Transform.Find("BendTriggers").Children.Select(c => c.SceneObject.Tag).ToList();
            // Each bend needs one entry and one exit trigger, so both counts must equal the number
            // of bends.
            Assert.Equal(track.Bends.Count, bendTriggers.Count(t => t == "turningPointEntry"));
            Assert.Equal(track.Bends.Count, bendTriggers.Count(t => t == "turningPointExit"));
            foreach (var path in track.OpponentPaths)
            {
                var nodes = new List<SceneObject>();
                path.GetActiveDescendants(nodes, includeSelf: false);
                for (int i = 0; i < nodes.Count; i++)
                {
                    var p = nodes[i].Transform.Position;
                    // The modulo also measures from the last node back to the first. Nodes closer
                    // than the reach distance would let a car standing at one count as having
                    // reached the next.
                    Assert.True(Vector3.Distance(p, nodes[(i + 1) % nodes.Count].Transform.Position) > CarEngine.NodeReachDistance);
                    Assert.True(track.Line.DistanceTo(p) < track.Dimensions.HalfWidth, $"{path.Name}/{nodes[i].Name} is off the road");
                }
            }
        }
        // One lap count ends the player's race: the lap line's final crossing places the player, not a count of the finish's own.
        Assert.Same(race.Finish, race.LapLine.raceResult);
        Assert.True(race.Finish.playerFinishesAtLapLine);
        // The half-lap triggers sit far round the lap from the line, on road every layout of the scene shares.
        Assert.InRange(race.HalfLapDistance, 150f, race.Tracks[0].Line.Length * 0.5f + 1f);
        Assert.All(race.Tracks, t => Assert.True(t.Line.DistanceTo(race.HalfLap.Transform.Position) < 0.3f));
    }

    [Fact]
    public void The_countdown_holds_every_car_then_releases_the_chosen_car_and_the_opponents()
    {
        var prefs = Preferences.InMemory();
        // Car 2 rather than the default 0, so a camera, lap line or finish camera wired to the
        // first car would be noticed.
        prefs.SetInt("CarIndex", 2);
        var (host, race) = Load("1", prefs);
        host.RunFor(1.0);
        Assert.Equal(new[] { false, false, true, false }, race.PlayerCars.Select(c => c.Root.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false }, race.CameraRigs.Select(r => r.Root.ActiveSelf));
        Assert.Same(race.PlayerCars[2].Root, race.LapLine.MyCar);
        Assert.Same(race.FinishCams[2], race.LapLine.FinishCam);

        var start = race.Opponents.Select(o => o.Root.Transform.Position).ToList();
        // 6.5 s in all, still inside the countdown: the drivers and the player's controls must be
        // off and the opponents within half a metre of where they stood.
        host.RunFor(5.5);
        Assert.Equal("", RaceFixture.TextOf(race.Hud.SecondBox));      // the clock shows nothing before the start signal
        Assert.All(race.Opponents.Select((o, k) => Vector3.Distance(o.Root.Transform.Position, start[k])), d => Assert.True(d < 0.5f));
        Assert.All(race.Drivers, d => Assert.False(d.enabled));
        Assert.False(race.PlayerControls[2].enabled);

        host.RunFor(4.0);
        Assert.All(race.Drivers, d => Assert.True(d.enabled));
        Assert.True(race.PlayerControls[2].enabled);
        // The distance shows that the opponents really drive off; the enabled flags alone would
        // not.
        Assert.All(race.Opponents.Select((o, k) => Vector3.Distance(o.Root.Transform.Position, start[k])), d => Assert.True(d > 10f, $"moved {d:F1} m"));
    }

    [Fact]
    public void A_car_driven_at_the_barrier_stays_on_the_track()
    {
        var (host, race) = Load("1");
        host.RunFor(7.2);
        var car = race.PlayerCars[0];
        var line = race.Tracks[0].Line;
        // Turn the car square to the road and floor it into the right-hand barrier.
        car.Root.Transform.Rotation = MathEx.Euler(0f, line.HeadingAt(-12f) + 90f, 0f);
        host.Axis("Vertical", 1f);
        host.RunFor(6.0);
        // Measured from the middle of the road, so a car that got through or over the barrier
        // gives more than BarrierInner.
        float off = line.DistanceTo(car.Root.Transform.Position);
        Assert.True(off < race.Tracks[0].Dimensions.BarrierInner, $"the car got {off:F1} m from the middle of the road");
    }

    [Fact]
    public void Level_four_races_the_long_layout_of_the_shared_scene()
    {
        var prefs = Preferences.InMemory();
        // Scene "3" holds the tracks of levels 3 and 4 in that order; the stored level decides
        // that the second one is active.
        prefs.SetInt("SelectedLevel", 4);
        var (host, race) = Load("3", prefs);
        host.RunFor(8.0);
        Assert.Equal(new[] { 3, 4 }, race.Levels);
        Assert.False(race.Tracks[0].Root.ActiveSelf);
        Assert.True(race.Tracks[1].Root.ActiveSelf);
        Assert.Equal(race.Tracks[1].OpponentPaths, race.Drivers.Select(d => d.path));
        var nodes = new List<SceneObject>();
        race.Tracks[1].OpponentPaths[0].GetActiveDescendants(nodes, includeSelf: false);
        // The first driver must hold the nodes of the long layout's path, in the same order, and
        // none of those of the layout that is switched off.
        Assert.Equal(nodes, race.Drivers[0].nodes);
    }

    [Fact]
    public void An_autopilot_race_ends_with_a_result_after_three_laps()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", 1);
        var (host, race) = Load("1", prefs);
        var pilot = new Autopilot();
        // The pilot acts before each frame, so its input is there when the frame runs.
        host.BeforeFrame = pilot.Drive;
        Assert.True(host.RunUntil(() => race.Finish.RaceDecided, 200.0), "no result after 200 s of racing");

        string label = RaceFixture.TextOf(race.Hud.ResultLabel);
        // The count starts at 1 and rises with each completed lap, so three laps leave 4, while
        // the lap counter on screen stays at 3.
        Assert.Equal(4, LapComplete.lapdone_Human);
        Assert.Equal("3", RaceFixture.TextOf(race.Hud.LapCounter));
        Assert.True(race.Hud.RaceEndedPanel.ActiveSelf);
        Assert.False(race.PlayerControls[0].enabled);
        Assert.True(race.FinishCams[0].ActiveSelf);
        Assert.All(race.Hud.LapTimes, boxes => Assert.NotEqual("-", RaceFixture.TextOf(boxes[2])));
        // Who wins is not fixed, so each outcome is checked for its own reward: 100 coins and
        // level 2 for a win, no coins for a loss.
        if (label == LapCompleteHuman.WinText)
        {
            Assert.Equal(100, prefs.GetInt("Coins"));
            Assert.Equal(2, prefs.GetInt("Level"));
        }
        else
        {
            Assert.Matches(@"^YOU LOSE AT POSITION: [234]\n\n\n Switch Sports Car for more speed$", label);
            Assert.Equal(0, prefs.GetInt("Coins"));
        }
        // Three laps at racing speed: no stall, no shortcut.
        Assert.InRange(host.Engine.Time.TimeSinceStart, 7.0 + 3 * 25.0, 7.0 + 3 * 50.0);
    }

    [Fact]
    public void Cars_pushing_into_a_wall_get_going_again()
    {
        var (host, race) = Load("1");
        var pilot = new Autopilot();
        host.BeforeFrame = pilot.Drive;
        host.RunFor(7.2);
        var line = race.Tracks[0].Line;
        // The player's car and an opponent both nose-first into the barrier.
        var player = race.PlayerCars[0].Root.Transform;
        // Ten degrees past square to the road, so the car faces the barrier and slightly back the
        // way it came.
        player.Rotation = MathEx.Euler(0f, line.HeadingAt(-12f) + 100f, 0f);
        var opponent = race.Opponents[0];
        var (wall, _) = TrackPlacement.Pose(line, 20f, race.Tracks[0].Dimensions.BarrierInner - 2.4f);
        opponent.Root.Transform.SetPositionAndRotation(wall, MathEx.Euler(0f, line.HeadingAt(20f) + 90f, 0f));
        // Clears the speed the opponent had gathered since the start, so that it begins at the
        // wall from rest.
        opponent.Body.Velocity = Vector3.Zero;

        host.RunFor(25.0);
        Assert.True(pilot.Recoveries >= 1);
        Assert.True(opponent.Root.GetComponent<StuckCarReset>().Resets >= 1);
        // Distance along the lap of the centreline sample nearest to the point, exact to about one
        // spacing. Squared distances are enough, since only their order matters.
        float Along(Vector3 p)
        {
            int best = 0;
            for (int i = 1; i < line.Count; i++)
                if (Vector3.DistanceSquared(line.Point(i), p) < Vector3.DistanceSquared(line.Point(best), p)) best = i;
            return best * line.Spacing;
        }
        // The lower bound shows that the car got away from the wall. The upper one rules out a car
        // still behind the line: 12 m short of it would read as nearly a full lap.
        Assert.InRange(Along(player.Position), 60f, line.Length * 0.8f);
        Assert.InRange(Along(opponent.Root.Transform.Position), 80f, line.Length * 0.8f);
    }

    [Fact]
    public void A_player_car_left_on_its_roof_is_put_back_on_the_road_and_an_upright_one_never_moves()
    {
        var (host, race) = Load("1");
        host.RunFor(7.2);
        var car = race.PlayerCars[0];
        var recovery = car.Root.GetComponent<OverturnedCarRecovery>();
        // At a standstill on its wheels (the grid, before anyone drives) nothing happens.
        host.RunFor(5.0);
        Assert.Equal(0, recovery.Recoveries);

        var line = race.Tracks[0].Line;
        // The car lies 2 m inside the barrier, well off the middle, so being put back on the road
        // is a move that can be measured.
        var (aside, _) = TrackPlacement.Pose(line, 40f, race.Tracks[0].Dimensions.BarrierInner - 2f);
        car.Root.Transform.SetPositionAndRotation(aside + new Vector3(0f, 1.5f, 0f), MathEx.Euler(0f, line.HeadingAt(40f), 180f));
        car.Body.Velocity = Vector3.Zero;
        // Two seconds is short of the wait, five in all is past it; the check on Up makes sure the
        // car has not rolled over by itself in between.
        host.RunFor(2.0);
        Assert.Equal(0, recovery.Recoveries);
        Assert.True(car.Root.Transform.Up.Y < 0f, "the car should still lie on its roof before the wait is over");

        host.RunFor(3.0);
        Assert.Equal(1, recovery.Recoveries);
        // Gives the car a second to settle on its wheels before its pose is judged.
        host.RunFor(1.0);
        var t = car.Root.Transform;
        Assert.True(t.Up.Y > 0.95f, $"upright again, up {t.Up}");
        // Back on the middle of the road, near where it lay, facing on round the lap.
        var (middle, _) = TrackPlacement.Pose(line, 40f, 0f);
        // Heights are set to zero so that only the distance over the ground counts.
        Assert.InRange(Vector3.Distance(new Vector3(t.Position.X, 0f, t.Position.Z), new Vector3(middle.X, 0f, middle.Z)), 0f, 8f);
        // A dot product above 0.9 allows about 26 degrees between the car's nose and the direction
        // of the lap.
        Assert.True(Vector3.Dot(t.Forward, Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, line.HeadingAt(40f), 0f))) > 0.9f, $"facing {t.Forward}");
        // Still one: a car back on its wheels must not be recovered again.
        Assert.Equal(1, recovery.Recoveries);
    }
}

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
        RaceFixture.ResetStatics();
        TrackFixture.ResetStatics();
    }

    private static (HeadlessHost host, RaceScene race) Load(string name, Preferences prefs = null, GameLog log = null)
    {
        RaceScene race = null;
        var levels = RaceScenes.All.First(s => s.name == name).levels;
        var catalogue = new SceneCatalogue().Add(name, scene => race = RaceSceneBuilder.Build(scene, levels), LapComplete.NewRace);
        var host = new HeadlessHost(catalogue, prefs ?? Preferences.InMemory(), log).Boot();
        return (host, race);
    }

    private static List<SceneObject> AllObjects(Scene scene)
    {
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        return all;
    }

    private static List<T> All<T>(Scene scene) where T : Component =>
        AllObjects(scene).SelectMany(o => o.Components.OfType<T>()).ToList();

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
            var gates = AllObjects(scene).Where(o => IsUnder(o, track.Root) && o.Name.StartsWith("Waypoint ", StringComparison.Ordinal)).ToList();
            Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, gates.Select(g => g.Tag));
            Assert.All(gates, g => Assert.True(g.GetComponent<BoxCollider>().IsTrigger));
            // "1" behind the grid, so the cars set off past it.
            var at = gates[0].Transform.Position - track.Line.PointAt(RaceTrackDetails.WaypointStart);
            float one = new Vector2(at.X, at.Z).Length();
            Assert.True(one < 0.5f, $"waypoint 1 is {one} m from its place");

            var markers = All<CheckpointsMarkers>(scene).Single(m => IsUnder(m.SceneObject, track.Root));
            var checkpoints = markers.Transform.Children.Select(c => c.SceneObject.GetComponent<CarPosition>()).ToList();
            Assert.Equal(RaceTrackDetails.CheckpointCount, checkpoints.Count);
            Assert.All(checkpoints, c => Assert.Equal(checkpoints.Select(x => x.SceneObject), c.currentCheckpoint));

            var probes = All<checkCol>(scene).Where(p => IsUnder(p.SceneObject, track.Root)).ToList();
            Assert.Equal(RaceTrackDetails.ProbeCount, probes.Count);
            Assert.All(probes, p => Assert.True(p.GetComponent<BoxCollider>().IsTrigger));

            var fires = All<firecollider>(scene).Where(f => IsUnder(f.SceneObject, track.Root)).ToList();
            Assert.Equal(level == RaceTrackDetails.FireLevel ? RaceTrackDetails.FireCount : 0, fires.Count);
            Assert.All(fires, f => Assert.Same(race.Hud.RaceEndedPanel, f.raceEndedPanel));
            Assert.All(fires, f => Assert.Same(race.Hud.ResultLabel, f.label));

            var barrels = All<groundCheck>(scene).Where(b => IsUnder(b.SceneObject, track.Root)).ToList();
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
        Assert.Equal(fleet.Concat(opponents).OrderBy(o => o.Name), All<CarWaypoint>(scene).Select(w => w.SceneObject).OrderBy(o => o.Name));
        var manager = Assert.Single(All<WaypointManagerScript>(scene));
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
            Assert.InRange(fromMiddle - half, dim.KerbOuter, dim.BarrierInner);
            Assert.InRange(fromMiddle + half, dim.KerbOuter, dim.BarrierInner);
            // Every line a car drives passes half a car and more clear of the brazier.
            foreach (var line in lines)
                for (int i = 0; i < line.Count; i++)
                {
                    float gap = DistanceToSegment(p, line[i], line[(i + 1) % line.Count]) - half;
                    Assert.True(gap >= RaceTrackDetails.MinFireClearance, $"{fire.SceneObject.Name} at {p} is {gap:F1} m from a driven line");
                }
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }
}

/*
 * Places waypoint gates or checkpoints on a closed oval in a headless scene, then drives a
 * kinematic box round the centreline and checks what the triggers did. Results are read from the
 * captured log and from static counters, so the order of the log lines is the order of the passes.
 * The test class is built anew for each test by xUnit, which keeps one test's log lines out of the
 * other's.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class TrackDetailsPlacementTests
{
    private readonly GameLog _log = GameLog.Silent().Capture();
    private static readonly Vector3[] Oval = { new(0, 0, 0), new(0, 0, 120), new(60, 0, 160), new(120, 0, 120), new(120, 0, 0), new(60, 0, -40) };

    private static ThreeLaps.Game.Track OvalTrack() => new() { Line = Centreline.Through(Oval), Dimensions = new TrackDimensions(12f) };

    /// <summary>Drives a kinematic car along the line from <paramref name="from"/> for <paramref name="metres"/>, a metre and a half a step.</summary>
    private static void Drive(HeadlessHost host, Collider car, Centreline line, float from, float metres)
    {
        // Distances run past the line's length (two laps start at 5 m) and below zero (the
        // checkpoint run starts at -3 m), so this relies on PointAt and HeadingAt wrapping round
        // the loop.
        for (float s = from; s <= from + metres; s += 1.5f)
        {
            var p = line.PointAt(s);
            car.Transform.Position = new Vector3(p.X, p.Y + 0.5f, p.Z);
            car.Transform.EulerAngles = new Vector3(0f, line.HeadingAt(s), 0f);
            host.Frame(GameTime.FixedStep);
        }
    }

    [Fact]
    public void Waypoints_stand_across_the_track_in_driving_order_and_count_a_lap_at_one()
    {
        var track = OvalTrack();
        SceneObject[] gates = null;
        BoxCollider car = null;
        var host = HeadlessHost.ForScene("oval", scene =>
        {
            gates = WaypointsPrefab.Place(scene, track);
            // Parked far outside the oval, so no trigger can fire before Drive moves it.
            car = Car(scene, "playerCar", new Vector3(500, 0, 500));
            WaypointsPrefab.Follow(scene, car.SceneObject, new[] { car.SceneObject });
        }, log: _log);

        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, gates.Select(g => g.Tag));
        var first = track.Line.PointAt(0f);
        Assert.Equal(first.X, gates[0].Transform.Position.X, 3);
        Assert.Equal(first.Z, gates[0].Transform.Position.Z, 3);
        Assert.All(gates, g => Assert.True(g.GetComponent<BoxCollider>().IsTrigger));

        // From just past "1", twice round and back over "1".
        Drive(host, car, track.Line, 5f, track.Line.Length * 2f);
        var passes = _log.Lines.Where(l => l.StartsWith("Trigger Selected waypoint", StringComparison.Ordinal))
            .Select(l => l["Trigger Selected waypoint".Length..]);
        // Starting 5 m past "1", each lap meets 2 to 7 and then "1", which makes fourteen passes
        // ending on "1".
        Assert.Equal("2345671234567" + "1", string.Concat(passes));
        // The count starts at 1 and each of the two passes of "1" adds one.
        Assert.Equal(3, LastWaypoint.currentLap);
        Assert.Equal(3, host.Find("playerCar").GetComponent<CarWaypoint>().currentLap);
    }

    [Fact]
    public void Checkpoints_across_the_track_log_rising_progress_numbers()
    {
        var track = OvalTrack();
        BoxCollider car = null;
        var host = HeadlessHost.ForScene("oval", scene =>
        {
            CheckpointsPrefab.Place(scene, track, 4);
            car = Car(scene, "playerCar", new Vector3(500, 0, 500));
        }, log: _log);

        // Starts 3 m before the line's origin and stops 3 m before it again, so the loop is
        // covered once.
        Drive(host, car, track.Line, -3f, track.Line.Length);
        // The length check matters: All is true for an empty string, so a blank log line would
        // otherwise count as a number.
        var numbers = _log.Lines.Where(l => l.Length > 0 && l.All(char.IsDigit)).ToArray();
        // Lap 1 (the lap count of a fresh race) of four checkpoints: 1 + 4, 2 + 4, ...
        Assert.Equal(new[] { "5", "6", "7", "8" }, numbers);
        Assert.Equal(4, CheckpointsMarkers.totalCheckPoints);
    }
}

/*
 * Checks how LastWaypoint turns trigger entries into a current waypoint and a lap count. Most of
 * the tests boot a straight row of seven tagged triggers and teleport the car with DriveTo, one
 * physics step at a time; the tag test calls the trigger hook by hand instead. The counts are
 * static, so they survive a scene reload inside one host, while each test expects to begin at lap
 * 1.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class WaypointTests
{
    private readonly GameLog _log = GameLog.Silent().Capture();
    private HeadlessHost _host;
    private LastWaypoint _counter;
    private BoxCollider _car;

    private void BuildTrack(Scene scene)
    {
        _car = Car(scene, "playerCar", new Vector3(0f, 0f, -20f));
        _counter = _car.SceneObject.AddComponent<LastWaypoint>();
        // Waypoint n is centred at z = 10n and is 2 m deep, so waypoint 1 spans z = 9 to 11 and
        // the car's start at -20 is clear of the row.
        for (int n = 1; n <= 7; n++)
            TriggerBox(scene, "Waypoint " + n, n.ToString(), new Vector3(0f, 0f, n * 10f), new Vector3(10f, 4f, 2f));
    }

    private void Boot()
    {
        _host = HeadlessHost.ForScene("waypoints", BuildTrack, log: _log);
        _host.Frame(0.02f);
    }

    /// <summary>Puts the car inside waypoint n (or, for 0, clear of them all) and runs one physics step.</summary>
    private void DriveTo(int waypoint)
    {
        // Only entering a trigger counts, so passing the same waypoint twice needs a DriveTo(0)
        // between to leave it.
        _car.Transform.Position = waypoint == 0 ? new Vector3(0f, 0f, -20f) : new Vector3(0f, 0f, waypoint * 10f);
        _host.Frame(0.02f);
    }

    private int WaypointLines() => _log.Lines.Count(l => l.StartsWith("Trigger Selected waypoint", StringComparison.Ordinal));

    [Fact]
    public void Driving_through_the_waypoints_counts_a_lap_at_each_pass_of_one()
    {
        Boot();
        DriveTo(2);
        Assert.Equal(2, LastWaypoint.currentWayPoint);
        Assert.Equal(1, LastWaypoint.currentLap);
        Assert.Equal("Waypoint 2", LastWaypoint.lastWaypoint.Name);
        Assert.Contains("Trigger Selected waypoint2", _log.Lines);

        DriveTo(1);
        Assert.Equal(2, LastWaypoint.currentLap);
        Assert.Equal("Waypoint 1", LastWaypoint.lastWaypoint.Name);
        // Each frame hands the count on and logs the waypoint number.
        Assert.Equal(2, GetIndividualLap.lapdone);
        Assert.Equal("1", _log.Lines[^1]);

        // Out of order and the same one twice are taken as they come: every pass of "1" is a lap.
        DriveTo(0);
        DriveTo(1);
        DriveTo(0);
        DriveTo(1);
        Assert.Equal(4, LastWaypoint.currentLap);
        Assert.Equal(4, GetIndividualLap.lapdone);
    }

    [Fact]
    public void Staying_inside_waypoint_one_counts_one_lap_only()
    {
        Boot();
        DriveTo(1);
        // Ten more steps inside the same volume: no new entry, so neither the lap nor the log may
        // move.
        _host.Frames(10, 0.02f);
        Assert.Equal(2, LastWaypoint.currentLap);
        Assert.Equal(1, WaypointLines());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("8")]
    [InlineData("01")]
    [InlineData(" 1")]
    [InlineData("1 ")]
    [InlineData("finishLine")]
    [InlineData("Untagged")]
    public void Other_tags_are_not_waypoints(string tag)
    {
        // No waypoints are placed here; the hook is called directly, so the tag alone decides the
        // outcome.
        HeadlessHost.ForScene("w", scene =>
        {
            _car = Car(scene, "playerCar");
            _counter = _car.SceneObject.AddComponent<LastWaypoint>();
        }, log: _log).Frame();
        // A number that none of the tags spells, so a wrongly accepted tag would show as a change
        // from 3.
        LastWaypoint.currentWayPoint = 3;
        var other = Tagged(_counter.SceneObject.Scene, tag);

        _counter.OnTriggerEnter(other);

        Assert.Equal(3, LastWaypoint.currentWayPoint);
        Assert.Equal(1, LastWaypoint.currentLap);
        Assert.Null(LastWaypoint.lastWaypoint);
        Assert.Equal(0, WaypointLines());
    }

    [Fact]
    public void The_count_and_the_last_waypoint_outlive_the_scene()
    {
        Boot();
        DriveTo(1);
        var passed = LastWaypoint.lastWaypoint;

        // The race restarts: the reloaded scene starts with the count of the last one.
        _host.Engine.Scenes.LoadScene("waypoints");
        _host.Frame(0.02f);
        // Proves the reload took place; without it the unchanged counts below would say nothing.
        Assert.NotSame(passed.Scene, _host.Scene);
        Assert.Equal(2, LastWaypoint.currentLap);
        Assert.Same(passed, LastWaypoint.lastWaypoint);
        // The frame after the load has already handed the surviving count on to the new scene's
        // lap value.
        Assert.Equal(2, GetIndividualLap.lapdone);
        DriveTo(1);
        // Loading runs BuildTrack again and replaces _car, so DriveTo moves the new scene's car
        // and the count goes on from 2.
        Assert.Equal(3, LastWaypoint.currentLap);
    }
}

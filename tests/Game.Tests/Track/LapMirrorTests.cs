/*
 * Tests the components that copy one value into another each frame. A lap count goes from
 * LastWaypoint.currentLap to the static GetIndividualLap.lapdone, and from there the mirror writes
 * it into the LapComplete counter chosen by its car's tag. GettingDistance likewise copies the
 * speed of an opponent's CarEngine. The tests set the source, run a frame and read the target, so
 * the source must be written before the frame.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class LapMirrorTests
{
    /// <summary>
    /// The order is player, then opponents 1 to 3, and the expected arrays below rely on it.
    /// </summary>
    private static int[] Counters() => new[] { LapComplete.lapdone_Human, LapComplete.lapdone_AI1, LapComplete.lapdone_AI2, LapComplete.lapdone_AI3 };

    [Theory]
    [InlineData("playerCar", new[] { 4, 1, 1, 1 })]
    [InlineData("AI_1", new[] { 1, 4, 1, 1 })]
    [InlineData("AI_2", new[] { 1, 1, 4, 1 })]
    [InlineData("AI_3", new[] { 1, 1, 1, 4 })]
    [InlineData("AI1", new[] { 1, 1, 1, 1 })]
    [InlineData("Untagged", new[] { 1, 1, 1, 1 })]
    public void A_mirror_copies_the_waypoint_lap_count_into_its_cars_counter(string tag, int[] expected)
    {
        GetIndividualLap mirror = null;
        var host = HeadlessHost.ForScene("mirror", scene =>
        {
            // No LastWaypoint is in this scene to overwrite the 4. It differs from the 1 that
            // untouched counters hold, so a copy shows up.
            GetIndividualLap.lapdone = 4;
            var car = scene.CreateObject("Car");
            car.Tag = tag;
            mirror = car.AddComponent<GetIndividualLap>();
        });
        host.Frame();
        Assert.Equal(expected, Counters());
        // The mirror's own copy is taken whatever the tag, even when no counter is written.
        Assert.Equal(4, mirror.cloneLapDone);
    }

    [Fact]
    public void The_waypoints_lap_count_reaches_an_opponents_counter_every_frame()
    {
        GetIndividualLap mirror = null;
        var host = HeadlessHost.ForScene("mirror", scene =>
        {
            var player = scene.CreateObject("Player");
            player.Tag = "playerCar";
            // Created before the opponent on purpose: scene order decides which runs first, and
            // the other way round the mirror would be a frame late.
            player.AddComponent<LastWaypoint>();
            var opponent = scene.CreateObject("Opponent");
            opponent.Tag = "AI_2";
            mirror = WaypointsPrefab.AddLapMirror(opponent);
        });
        host.Frame();
        Assert.Equal(1, LapComplete.lapdone_AI2);

        LastWaypoint.currentLap = 3;
        host.Frame();
        // The waypoint counter runs first in scene order, so the mirror sees the new count in the same frame.
        Assert.Equal(3, LapComplete.lapdone_AI2);
        Assert.Equal(3, mirror.cloneLapDone);
        // The player's counter keeps its 1, because the only mirror here is on the opponent and
        // writes just that car's counter.
        Assert.Equal(1, LapComplete.lapdone_Human);
    }

    [Fact]
    public void Placement_refuses_a_mirror_on_the_players_car()
    {
        HeadlessHost.ForScene("refuse", scene =>
        {
            var player = scene.CreateObject("Player");
            player.Tag = "playerCar";
            Assert.Throws<InvalidOperationException>(() => WaypointsPrefab.AddLapMirror(player));
            // The refusal must come before the component is added, so the failed call leaves the
            // car unchanged.
            Assert.Null(player.GetComponent<GetIndividualLap>());
        });
    }

    [Fact]
    public void The_speed_copy_follows_the_opponents_speed_value()
    {
        CarEngine driver = null;
        GettingDistance copy = null;
        var host = HeadlessHost.ForScene("speed", scene =>
        {
            var opponent = scene.CreateObject("Opponent");
            driver = opponent.AddComponent<CarEngine>();
            // Only its speed value is read here; the driver itself is not driving.
            driver.enabled = false;
            copy = scene.CreateObject("Standings").AddComponent<GettingDistance>();
            // The copy is given the scene object, not the driver, and reads the speed from the
            // CarEngine on it.
            copy.aicarMovement = opponent;
        });
        driver.aiCurrentSpeed = 57f;
        host.Frame();
        Assert.Equal(57f, copy.ai1_speed);
        // A second, negative value shows that the speed is read again each frame and keeps its
        // sign.
        driver.aiCurrentSpeed = -3f;
        host.Frame();
        Assert.Equal(-3f, copy.ai1_speed);
    }
}

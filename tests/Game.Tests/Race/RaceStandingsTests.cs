/*
 * Checks how checkpoint passes turn into race places, and how the race screen shows speed, place
 * and the start sign. The standings tests either report passes by calling Passed or move cars
 * through trigger boxes over fixed steps, and both end in the same ranking. The screen tests build
 * a few objects in a headless scene and read them after a frame. Components are captured in locals
 * by the set-up callback, so they can be used only once the host exists.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class RaceStandingsTests
{
    /// <summary>
    /// The standings get one frame before a pass is reported to them. With the default three
    /// checkpoints the indices run from 0 to 2, and three passes in order make a lap.
    /// </summary>
    private static (HeadlessHost, RaceStandings) Standings(int checkpoints = 3)
    {
        RaceStandings standings = null;
        var host = HeadlessHost.ForScene("standings", s =>
        {
            standings = s.CreateObject("Standings").AddComponent<RaceStandings>();
            standings.checkpointCount = checkpoints;
        });
        host.Frame();
        return (host, standings);
    }

    // Passes as "car:checkpoint", a frame apart, and each car's place afterwards (player, AI_1, AI_2, AI_3).
    [Theory]
    [InlineData("", "1 2 3 4")]                                     // the grid order before any checkpoint
    [InlineData("AI_2:0", "2 3 1 4")]
    [InlineData("AI_2:0 playerCar:0", "2 3 1 4")]                   // as many passed: the first there leads
    [InlineData("AI_2:0 playerCar:0 playerCar:1", "1 3 2 4")]
    [InlineData("playerCar:1 playerCar:2", "1 2 3 4")]              // out of order: nothing counts
    [InlineData("AI_3:0 AI_3:0 AI_3:0", "2 3 4 1")]                 // the same checkpoint again counts once
    [InlineData("AI_1:0 AI_1:1 AI_1:2 AI_1:0 playerCar:0 playerCar:1 playerCar:2", "2 1 3 4")] // a lap on: ahead by a whole lap
    [InlineData("AI1:0 ghost:0", "1 2 3 4")]                        // the opponents' lap probes and strangers are not cars
    public void Cars_rank_by_checkpoints_passed_in_order_then_by_who_got_there_first(string passes, string places)
    {
        var (host, standings) = Standings();
        foreach (var pass in passes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pass.Split(':');
            standings.Passed(parts[0], int.Parse(parts[1]));
            // A frame after each pass keeps two passes out of the same frame: in the tie row AI_2
            // is at checkpoint 0 a frame before the player, and so stays ahead.
            host.Frame();
        }
        // Places are asked for by car slot, player first, so "2 3 1 4" reads as player second,
        // AI_1 third, AI_2 leading and AI_3 last.
        Assert.Equal(places, string.Join(" ", Enumerable.Range(0, 4).Select(standings.PositionOf)));
    }

    [Fact]
    public void The_checkpoints_of_a_race_scene_tell_the_standings_which_car_went_through()
    {
        RaceStandings standings = null;
        Collider player = null, rival = null;
        var host = HeadlessHost.ForScene("gates", s =>
        {
            standings = s.CreateObject("Standings").AddComponent<RaceStandings>();
            standings.checkpointCount = 2;
            for (int i = 0; i < 2; i++)
            {
                var gate = s.CreateObject("Checkpoint " + (i + 1));
                // The gates stand at z 20 and z 40, far enough apart that a car placed in one is
                // clear of the other.
                gate.Transform.Position = new Vector3(0, 0, 20 * (i + 1));
                Trigger(gate).Size = new Vector3(10, 4, 1);
                var pass = gate.AddComponent<CheckpointPass>();
                (pass.standings, pass.index) = (standings, i);
            }
            player = Car(s, "playerCar");
            rival = Car(s, "AI_1");
        });
        host.Frame(GameTime.FixedStep);
        // Cars are set down inside a gate rather than driven there; the fixed step that follows
        // lets the physics report the contact to CheckpointPass.
        rival.Transform.Position = new Vector3(0, 0, 20);
        host.Frame(GameTime.FixedStep);
        Assert.Equal(2, standings.PlayerPosition);
        player.Transform.Position = new Vector3(0, 0, 20);
        host.Frame(GameTime.FixedStep);
        // The player visits the gate at 20 before this one because passes count only in order;
        // going straight to 40 would leave the count at zero.
        player.Transform.Position = new Vector3(0, 0, 40);
        host.Frame(GameTime.FixedStep);
        Assert.Equal(1, standings.PlayerPosition);
        Assert.Equal(2, standings.CheckpointsPassed(RaceStandings.Player));
        // With two checkpoints the next index wraps: after 0 and 1 it is 0 again, while the count
        // of passes stays at 2.
        Assert.Equal(0, standings.NextCheckpointOf(RaceStandings.Player));
    }
}

public sealed class RaceScreenTextTests
{
    /// <summary>
    /// Metres per second times 3.6: 10 gives 36 and 27.5 gives 99. 500 would give 1800 and is held
    /// at MaxShown, and a negative speed shows 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(10f, 36)]
    [InlineData(27.5f, 99)]     // 99.0
    [InlineData(500f, SpeedometerText.MaxShown)]
    [InlineData(-3f, 0)]
    public void The_speedometer_shows_whole_kilometres_an_hour(float metresPerSecond, int kmh) =>
        Assert.Equal(kmh, SpeedometerText.Kmh(metresPerSecond));

    [Fact]
    public void The_screen_shows_the_speed_of_the_car_the_race_switched_on_and_the_players_place()
    {
        SpeedometerText speedometer = null;
        RacePositionText position = null;
        RaceStandings standings = null;
        Rigidbody driven = null;
        var host = HeadlessHost.ForScene("screen", s =>
        {
            var idle = s.CreateObject("Idle");
            // The switched-off car has a speed of its own, 180 km/h, so reading the first car in
            // the list instead of the active one would fail.
            idle.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 50);
            idle.SetActive(false);
            var car = s.CreateObject("Driven");
            driven = car.AddComponent<Rigidbody>();
            // Without gravity the speed stays the 20 along z that the test sets, which is 72 km/h.
            driven.UseGravity = false;
            speedometer = s.CreateObject("Speed").AddComponent<SpeedometerText>();
            speedometer.text = speedometer.SceneObject.AddComponent<Text>();
            speedometer.cars = new List<SceneObject> { idle, car };
            standings = s.CreateObject("Standings").AddComponent<RaceStandings>();
            position = s.CreateObject("Position").AddComponent<RacePositionText>();
            position.text = position.SceneObject.AddComponent<Text>();
            position.standings = standings;
        });
        driven.Velocity = new Vector3(0, 0, 20);
        host.Frame(GameTime.FixedStep);
        Assert.Equal("72", speedometer.text.text);
        Assert.Equal("POS 1/4", position.text.text);
        // Two rivals with one pass each against the player's none push the player from first to
        // third.
        standings.Passed("AI_2", 0);
        standings.Passed("AI_3", 0);
        host.Frame(GameTime.FixedStep);
        Assert.Equal("POS 3/4", position.text.text);
    }

    [Fact]
    public void Go_shows_for_a_moment_when_switched_on_and_then_goes()
    {
        SceneObject go = null;
        var host = HeadlessHost.ForScene("go", s =>
        {
            go = TextBox(s, "Go", GoSign.GoText);
            go.AddComponent<GoSign>();
            go.SetActive(false);
        });
        // Half a second passes while the sign is off; it must neither appear nor use up its
        // showing time.
        host.Frames(10, 0.05f);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        // Still there after 0.9 s and gone after 1.1 s, so the showing time has to end between the
        // two.
        host.RunFor(0.9, 0.05f);
        Assert.True(go.ActiveSelf);
        host.RunFor(0.2, 0.05f);
        Assert.False(go.ActiveSelf);
    }
}

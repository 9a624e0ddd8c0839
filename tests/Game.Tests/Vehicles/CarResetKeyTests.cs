using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

public sealed class CarResetKeyTests
{
    /// <summary>Stands in for the car's controller: on while the player drives.</summary>
    private sealed class Controls : Script { }

    private sealed class Fixture
    {
        public HeadlessHost Host;
        public Rigidbody Body;
        public CarResetKey Reset;
        public RaceStandings Standings;
        public Controls Controls;

        // A straight lap of driving-line points every 4 m along +z (z = 0..96, then round to 0), checkpoints at z = 20 and 60.
        public static Fixture Build()
        {
            var f = new Fixture();
            f.Host = HeadlessHost.ForScene("reset", s =>
            {
                var line = s.CreateObject("DrivingLine");
                for (int i = 0; i < 25; i++) s.CreateObject("P" + i, line).Transform.Position = new Vector3(0, 0, 4 * i);
                var checkpoints = s.CreateObject("Checkpoints");
                s.CreateObject("Checkpoint 1", checkpoints).Transform.Position = new Vector3(0, 0, 20);
                s.CreateObject("Checkpoint 2", checkpoints).Transform.Position = new Vector3(0, 0, 60);
                f.Standings = s.CreateObject("Standings").AddComponent<RaceStandings>();
                f.Standings.checkpointCount = 2;

                var car = s.CreateObject("Car");
                car.Tag = "playerCar";
                f.Body = car.AddComponent<Rigidbody>();
                f.Body.UseGravity = false;
                f.Controls = car.AddComponent<Controls>();
                f.Reset = car.AddComponent<CarResetKey>();
                f.Reset.body = f.Body;
                f.Reset.controls = f.Controls;
                f.Reset.standings = f.Standings;
                f.Reset.drivingLines = new List<SceneObject> { line };
                f.Reset.checkpointLists = new List<SceneObject> { checkpoints };
                f.Reset.groundHeight = 0.05f;
            });
            f.Host.Frame(GameTime.FixedStep);
            return f;
        }

        public void PlaceCar(Vector3 at, float heading, Vector3 velocity)
        {
            Body.Transform.Position = at;
            Body.Transform.EulerAngles = new Vector3(0, heading, 0);
            Body.Velocity = velocity;
        }
    }

    [Theory]
    // Passed the first checkpoint, off the line to the side and turned round: back on the nearest point, facing on.
    [InlineData(1, 3f, 29f, 28f)]
    // Stuck by a later stretch than the next checkpoint (z = 60) allows: put back two points short of it.
    [InlineData(1, 3f, 70f, 52f)]
    // On the grid, before any checkpoint: anywhere up to two points short of the first one.
    [InlineData(0, 2f, 11f, 12f)]
    [InlineData(0, 2f, 30f, 12f)]
    // Both passed: the stretch from the second checkpoint round past the line.
    [InlineData(2, 1f, 90f, 88f)]
    public void A_slow_car_goes_back_to_the_nearest_driving_line_point_it_may_reach(int checkpointsPassed, float x, float z, float expectedZ)
    {
        var f = Fixture.Build();
        for (int i = 0; i < checkpointsPassed; i++) f.Standings.Passed("playerCar", i);
        f.PlaceCar(new Vector3(x, 0.3f, z), 200f, new Vector3(1f, 0, 0));
        Assert.True(f.Reset.TryReset());
        var p = f.Body.Transform.Position;
        Assert.Equal(new Vector3(0, 0.05f, expectedZ), p);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, f.Body.Transform.EulerAngles.Y), 3);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
    }

    [Theory]
    [InlineData(8f, true, "moving on: the key does nothing")]
    [InlineData(1f, false, "the controls are off (the grid, the finish)")]
    public void The_key_does_nothing_while_the_car_drives_on_or_the_player_is_not_driving(float speed, bool controlsOn, string why)
    {
        var f = Fixture.Build();
        f.Controls.enabled = controlsOn;
        var at = new Vector3(3f, 0.3f, 29f);
        f.PlaceCar(at, 0f, new Vector3(0, 0, speed));
        Assert.False(f.Reset.TryReset(), why);
        Assert.Equal(at, f.Body.Transform.Position);
    }

    [Fact]
    public void Pressing_the_reset_action_puts_the_car_back_and_standing_still_a_while_offers_it()
    {
        var f = Fixture.Build();
        f.PlaceCar(new Vector3(3f, 0.3f, 9f), 90f, Vector3.Zero);
        f.Host.RunFor(3.1, GameTime.FixedStep);
        Assert.True(f.Reset.StillSeconds >= 3f);
        f.Host.Engine.Input.FeedAction(InputAction.Reset, held: true, pressedThisFrame: true);
        f.Host.Frame(GameTime.FixedStep);
        Assert.Equal(1, f.Reset.Resets);
        Assert.Equal(8f, f.Body.Transform.Position.Z, 3);
        Assert.Equal(0f, f.Reset.StillSeconds, 3);
    }
}

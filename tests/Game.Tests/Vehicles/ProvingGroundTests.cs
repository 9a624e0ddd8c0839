using System.Diagnostics;
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;
using Xunit.Abstractions;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>Fleet cars driven by their controller through the two input axes, on the proving ground.</summary>
public class ProvingGroundTests
{
    private const float Step = PlayerCarFixture.Step;
    private readonly ITestOutputHelper _output;

    public ProvingGroundTests(ITestOutputHelper output) => _output = output;

    private static PlayerCarFixture OnSite(Vector3 at, out ProvingGround site, float heading = 0f, int car = 0, Action<Scene> extra = null)
    {
        ProvingGround built = null;
        var f = PlayerCarFixture.Build(extra: extra, spec: Fleet.Cars[car], ground: s => built = ProvingGround.Build(s), at: at, heading: heading);
        site = built;
        return f;
    }

    /// <summary>A car standing on the climbing ramp, pitched with it so that only its wheels touch.</summary>
    private static PlayerCarFixture OnTheSlope(int car = 0, float heading = 0f)
    {
        float pitch = -ProvingGround.SlopeDegrees * MathF.Cos(heading * MathEx.Deg2Rad);
        return OnSite(ProvingGround.OnSlope(20f) + new Vector3(0, 0.02f, 0), out _, heading, car,
            s => s.Find(Fleet.Cars[car].Name).Transform.EulerAngles = new Vector3(pitch, heading, 0f));
    }

    private static float Speed(PlayerCarFixture f) => f.Rig.Body.Velocity.Length();

    // ---- driving ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_speed_cap_the_car_coasts_to_a_stop_and_the_full_brake_stops_it_sooner(int car)
    {
        float StopFromTheCap(float vertical)
        {
            var f = OnSite(ProvingGround.Straight, out _, car: car).Release();
            f.Input(1f);
            Assert.True(f.Host.RunUntil(() => f.Controls.currentSpeed == f.Controls.mSpeed, 40, Step), $"stuck at {f.Controls.currentSpeed} of {f.Controls.mSpeed}");
            var from = f.Position;
            f.Input(vertical);
            Assert.True(f.Host.RunUntil(() => Speed(f) < 0.05f, 40, Step), $"still at {Speed(f)} m/s");
            var stopped = f.Position;
            // Stopped means stopped: the brake that stopped it keeps it there, neither rolling on nor back.
            f.Run(3);
            Assert.True(Vector3.Distance(stopped, f.Position) < 0.02f, $"rolled from {stopped} to {f.Position}");
            Assert.True(Math.Abs(f.Position.X) < 1f, $"wandered to {f.Position}");
            return Vector3.Distance(from, stopped);
        }
        float coasting = StopFromTheCap(0f);
        float braking = StopFromTheCap(-1f);
        _output.WriteLine($"car {car}: coasted {coasting:F1} m, braked {braking:F1} m");
        Assert.True(braking < coasting * 0.8f, $"braked in {braking} m, coasted in {coasting} m");
    }

    [Theory]
    [InlineData(0f, 0f, false, 10.0, 0, 0)]    // at rest, nothing pressed
    [InlineData(1f, 0f, false, 3.0, 1, 0)]
    [InlineData(1f, 1f, false, 1.5, 1, 1)]     // a right turn: the heading grows
    [InlineData(-1f, 0f, true, 3.0, -1, 0)]    // full reverse once the brake has been softened
    [InlineData(-1f, 1f, true, 1.5, -1, -1)]   // reversing with the wheels to the right swings the nose left
    public void Held_inputs_on_the_straight(float vertical, float horizontal, bool softenBrake, double seconds, int speedSign, int turnSign)
    {
        var f = OnSite(ProvingGround.Straight, out _).Release();
        if (softenBrake)
        {
            // Holding the brake while steering at a standstill, as a player backing out would.
            f.Input(-1f, 1f).Run(0.1);
            Assert.Equal(20f, f.Controls.mBrake);
            // Steering while slow and braking writes nothing, so the coasting brake last written would still hold the
            // wheels: back out straight first, which puts the softened brake on them.
            f.Input(-1f).Run(1);
        }
        var at = f.Position;
        f.Input(vertical, horizontal).Run(seconds);
        float moved = Vector3.Distance(at, f.Position);
        if (speedSign == 0)
        {
            Assert.True(moved < 0.01f, $"moved {moved} m");
            Assert.Equal(0f, f.Controls.currentSpeed);
        }
        else
        {
            Assert.True(Math.Sign(f.ForwardSpeed) == speedSign && Math.Abs(f.ForwardSpeed) > 1f, $"forward speed {f.ForwardSpeed}");
            Assert.Equal(speedSign, Math.Sign(f.Controls.currentSpeed));
        }
        if (turnSign == 0) Assert.True(Math.Abs(f.Heading) < 0.5f, $"heading {f.Heading}");
        else
        {
            Assert.True(Math.Sign(f.Heading) == turnSign && Math.Abs(f.Heading) > 10f, $"heading {f.Heading}");
            float before = f.Heading;
            f.Run(0.25);
            float turned = MathEx.DeltaAngle(before, f.Heading);
            Assert.True(Math.Sign(turned) == turnSign, $"heading went from {before} to {f.Heading}");
        }
    }

    [Theory]
    [InlineData(0, 0f, -1f)]
    [InlineData(0, 180f, -1f)]
    [InlineData(1, 0f, -1f)]
    [InlineData(2, 180f, -1f)]
    [InlineData(3, 0f, -1f)]
    [InlineData(0, 0f, 0f)]     // the coasting brake holds it too
    public void On_the_slope_the_brake_holds_the_car(int car, float heading, float vertical)
    {
        var f = OnTheSlope(car, heading);
        f.Input(vertical).Release(Step);
        f.Run(2);
        var at = f.Position;
        f.Run(10);
        float drift = Vector3.Distance(at, f.Position);
        _output.WriteLine($"car {car} heading {heading}: drift {drift * 1000:F1} mm in 10 s");
        Assert.True(drift < 0.05f, $"crept {drift} m");
        // Only the wheels touched: a bump of the body would have softened the brake for good.
        Assert.Equal(10000f, f.Controls.mBrake);
    }

    [Fact]
    public void Without_a_brake_the_car_rolls_down_the_slope()
    {
        // The controller is never released, so nothing brakes: the slope is steep enough to matter.
        var f = OnTheSlope();
        f.Run(3);
        Assert.True(f.Position.Z < ProvingGround.OnSlope(20f).Z - 2f, $"stood at {f.Position}");
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>The steering keys turn the wheel more slowly as the player's car goes faster, and only while there is such a car.</summary>
public class SteeringKeyFeelTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(SteeringKeyFeel.HalfRateSpeed, 0.5f)]
    [InlineData(2f * SteeringKeyFeel.HalfRateSpeed, 1f / 3f)]
    [InlineData(-5f, 1f)]
    public void The_keys_rate_halves_at_the_half_rate_speed(float speed, float scale) => Assert.Equal(scale, SteeringKeyFeel.Scale(speed), 5);

    [Fact]
    public void The_car_sets_the_rate_from_its_speed_each_frame_and_gives_it_back_when_switched_off()
    {
        SteeringKeyFeel feel = null;
        Rigidbody body = null;
        var host = HeadlessHost.ForScene("feel", s =>
        {
            var car = s.CreateObject("Car");
            body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            car.AddComponent<BoxCollider>();
            feel = car.AddComponent<SteeringKeyFeel>();
            feel.rbody = body;
        });
        var input = host.Engine.Input;
        body.Velocity = new Vector3(0f, 0f, 2f * SteeringKeyFeel.HalfRateSpeed);
        host.Frame();
        Assert.Equal(1f / 3f, input.SteerRampScale, 2);
        // With the scale in force a tenth of a second of the key turns the wheel a third as far.
        input.FeedDigital(InputAxis.Horizontal, 1);
        host.Frame(0.1f);
        Assert.InRange(input.GetAxis(InputAxis.Horizontal), 0.05f, 0.15f);

        feel.enabled = false;
        host.Frame();
        Assert.Equal(1f, input.SteerRampScale);
    }
}

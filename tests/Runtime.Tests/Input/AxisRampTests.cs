namespace ThreeLaps.Runtime.Tests.Input;

public class AxisRampTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    [InlineData(0.333f)]
    public void A_held_key_reaches_exactly_full_and_a_released_one_exactly_zero(float dt)
    {
        var input = new InputState();
        input.FeedDigital(InputAxis.Vertical, 1);
        float last = 0;
        for (int i = 0; i < 200; i++)
        {
            input.Ramp(dt);
            float v = input.GetAxis(InputAxis.Vertical);
            Assert.True(v >= last && v <= 1f);
            last = v;
        }
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.FeedDigital(InputAxis.Vertical, 0);
        for (int i = 0; i < 200; i++) input.Ramp(dt);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        input.FeedDigital(InputAxis.Vertical, -1);
        for (int i = 0; i < 200; i++) input.Ramp(dt);
        Assert.Equal(-1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Ramp_takes_a_third_of_a_second_and_reversing_starts_from_zero()
    {
        var input = new InputState();
        input.FeedDigital(InputAxis.Horizontal, 1);
        input.Ramp(0.1f);
        Assert.Equal(0.3f, input.GetAxis(InputAxis.Horizontal), 5);
        input.FeedDigital(InputAxis.Horizontal, -1);
        input.Ramp(0.1f);
        Assert.Equal(-0.3f, input.GetAxis(InputAxis.Horizontal), 5);
    }

    [Fact]
    public void Keys_and_touch_controls_add_up_and_opposite_ones_cancel()
    {
        var input = new InputState();
        input.FeedDigital(InputAxis.Horizontal, 1);
        input.FeedTouchDigital(InputAxis.Horizontal, 1);
        input.Ramp(1f);
        Assert.Equal(1f, input.GetAxis(InputAxis.Horizontal));
        input.FeedTouchDigital(InputAxis.Horizontal, -1);
        input.Ramp(1f);
        Assert.Equal(0f, input.GetAxis(InputAxis.Horizontal));
    }

    [Fact]
    public void A_stick_past_its_dead_zone_wins_over_the_ramp_and_an_override_over_both()
    {
        var input = new InputState();
        input.FeedDigital(InputAxis.Vertical, 1);
        input.Ramp(1f);
        input.FeedAnalog(InputAxis.Vertical, 0.1f);
        Assert.Equal(1f, input.GetAxis(InputAxis.Vertical));
        input.FeedAnalog(InputAxis.Vertical, -0.6f);
        Assert.Equal(-0.6f, input.GetAxis(InputAxis.Vertical));
        input.SetAxis("Vertical", 0.25f);
        Assert.Equal(0.25f, input.GetAxis(InputAxis.Vertical));
    }
}

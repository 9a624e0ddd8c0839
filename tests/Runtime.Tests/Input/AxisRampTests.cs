/*
 * Checks how InputState turns keys, touch controls and sticks into axis values between -1 and 1.
 * The key and touch tests feed a direction, call Ramp with a time step and read GetAxis; feeding
 * alone sets the target, and Ramp moves the value towards it. Stick values and SetAxis need no
 * Ramp and take precedence over the ramped value.
 */
namespace ThreeLaps.Runtime.Tests.Input;

public class AxisRampTests
{
    /// <summary>
    /// The steps run from a fast display's frame to a long stall. Even 200 steps of 1/144 second
    /// make about 1.4 seconds, more than a full ramp needs.
    /// </summary>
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
            // The value may never fall back while the key is held, nor pass 1, even when one step
            // of 0.333 seconds is worth more than the whole pedal range.
            Assert.True(v >= last && v <= 1f);
            last = v;
        }
        // Compared without a tolerance: the ramp has to land on its target, not come close to it.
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
        // The 0.3 is thrown away at the reversal and the same step then moves 0.3 the other way.
        // Carrying on from the old value would not get as far as -0.3.
        Assert.Equal(-0.3f, input.GetAxis(InputAxis.Horizontal), 5);
    }

    // Steering goes out over a third of a second and back twice as fast; the pedals take a tenth either way.
    [Theory]
    [InlineData(InputAxis.Horizontal, 1, 0.3f, 0.9f, 0.1f, 0.3f)]
    [InlineData(InputAxis.Horizontal, -1, 0.3f, -0.9f, 0.1f, -0.3f)]
    [InlineData(InputAxis.Horizontal, 1, 0.1f, 0.3f, 0.1f, 0f)]
    [InlineData(InputAxis.Vertical, 1, 0.05f, 0.5f, 0.03f, 0.2f)]
    [InlineData(InputAxis.Vertical, -1, 0.2f, -1f, 0.05f, -0.5f)]
    public void Each_axis_goes_out_and_comes_back_at_its_own_rate(InputAxis axis, int key, float pressed, float afterPress, float released, float afterRelease)
    {
        var input = new InputState();
        input.FeedDigital(axis, key);
        // Steering gains 3 a second, so 0.3 seconds give 0.9; a pedal gains 10 a second, so 0.05
        // seconds give 0.5.
        input.Ramp(pressed);
        Assert.Equal(afterPress, input.GetAxis(axis), 5);
        input.FeedDigital(axis, 0);
        // Steering returns at 6 a second: 0.9 less 0.6 leaves 0.3, while 0.3 less 0.6 stops at 0
        // and does not swing to the other side.
        input.Ramp(released);
        Assert.Equal(afterRelease, input.GetAxis(axis), 5);
        // What a driver who counts its own key presses expects is what the axis does.
        Assert.Equal(afterRelease, InputState.RampToward(axis, InputState.RampToward(axis, 0f, key, pressed), 0, released), 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void A_slowed_steering_ramp_still_reaches_full_lock_and_leaves_the_pedals_alone(float scale)
    {
        var input = new InputState { SteerRampScale = scale };
        input.FeedDigital(InputAxis.Horizontal, 1);
        input.FeedDigital(InputAxis.Vertical, 1);
        input.Ramp(0.1f);
        // With a scale of 0.5 the first tenth of a second gives 0.15 instead of 0.3.
        Assert.Equal(InputState.SteerRampRate * scale * 0.1f, input.GetAxis(InputAxis.Horizontal), 5);
        Assert.Equal(1f, input.GetAxis(InputAxis.Vertical));
        for (int i = 0; i < 100; i++) input.Ramp(0.1f);
        Assert.Equal(1f, input.GetAxis(InputAxis.Horizontal));
        input.FeedDigital(InputAxis.Horizontal, 0);
        input.Ramp(0.1f);
        // The scale slows the return too: at 0.5 the wheel comes back by 0.3 in this step, to 0.7.
        Assert.Equal(1f - InputState.SteerReturnRate * scale * 0.1f, input.GetAxis(InputAxis.Horizontal), 5);
    }

    [Fact]
    public void Keys_and_touch_controls_add_up_and_opposite_ones_cancel()
    {
        var input = new InputState();
        input.FeedDigital(InputAxis.Horizontal, 1);
        input.FeedTouchDigital(InputAxis.Horizontal, 1);
        input.Ramp(1f);
        // The key and the touch control both ask for 1, yet the axis stays at 1 and does not reach
        // 2.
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
        // A stick at 0.1 lies inside the dead zone, so the ramped key value still counts.
        Assert.Equal(1f, input.GetAxis(InputAxis.Vertical));
        input.FeedAnalog(InputAxis.Vertical, -0.6f);
        // The stick wins although the ramp's 1 is the larger value, so it is the dead zone that
        // decides here, not the size.
        Assert.Equal(-0.6f, input.GetAxis(InputAxis.Vertical));
        input.SetAxis("Vertical", 0.25f);
        Assert.Equal(0.25f, input.GetAxis(InputAxis.Vertical));
    }
}

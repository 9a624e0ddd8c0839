/*
 * Checks on-screen driving buttons that feed the same input axes the game reads by name. RaceHud
 * places four buttons, each with an axis and a direction of -1 or 1. Tests hold, slide or lift a
 * simulated mouse or finger over several frames, because an axis ramps towards its target instead
 * of jumping, and then read the axis value.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.UI;

public class TouchButtonTests
{
    private static UiFixture RaceHud()
    {
        return new UiFixture((_, c) =>
        {
            // Buttons are 150 units square with their bottom at 20, so Left spans x 20 to 170,
            // Right 190 to 340, Brake 940 to 1090 and Gas 1110 to 1260.
            void Control(string name, float x, InputAxis axis, int direction)
            {
                var b = UiFixture.Add<TouchButton>(c, name, x, 20, 150, 150);
                (b.Axis, b.Direction) = (axis, direction);
            }
            Control("Left", 20, InputAxis.Horizontal, -1);
            Control("Right", 190, InputAxis.Horizontal, 1);
            Control("Brake", 940, InputAxis.Vertical, -1);
            Control("Gas", 1110, InputAxis.Vertical, 1);
        });
    }

    [Theory]
    [InlineData(1180, 90, "Vertical", 1)]
    [InlineData(1000, 90, "Vertical", -1)]
    [InlineData(90, 90, "Horizontal", -1)]
    [InlineData(260, 90, "Horizontal", 1)]
    public void Holding_a_control_ramps_its_axis_to_full_and_releasing_returns_it_to_zero(float x, float y, string axis, float full)
    {
        var ui = RaceHud();
        ui.Down(x, y);
        // Thirty steps are enough for the ramp to reach exactly full, and the same number brings
        // it back to exactly zero.
        for (int i = 0; i < 30; i++) ui.Move(x, y);
        Assert.Equal(full, ui.Input.GetAxis(axis));
        Assert.True(ui.Host.Find(axis == "Vertical" ? (full > 0 ? "Gas" : "Brake") : (full > 0 ? "Right" : "Left")).GetComponent<TouchButton>().IsHeld);

        ui.Up(x, y);
        for (int i = 0; i < 30; i++) ui.Host.Frame();
        Assert.Equal(0f, ui.Input.GetAxis(axis));
    }

    [Fact]
    public void Sliding_a_finger_from_one_steering_button_to_the_other_switches_direction()
    {
        var ui = RaceHud();
        ui.Down(90, 90);
        for (int i = 0; i < 30; i++) ui.Move(90, 90);
        Assert.Equal(-1f, ui.Input.GetAxis("Horizontal"));
        // The press is never released, so the held button has to follow the pointer and not stay
        // with the one first pressed.
        for (int i = 0; i < 30; i++) ui.Move(260, 90);
        Assert.Equal(1f, ui.Input.GetAxis("Horizontal"));
        for (int i = 0; i < 30; i++) ui.Move(640, 400);   // off every control while still held
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Two_fingers_steer_and_accelerate_at_once_and_opposite_steering_cancels()
    {
        var ui = RaceHud();
        for (int i = 0; i < 30; i++)
        {
            // Touches are fed again before each frame; a finger not fed counts as lifted.
            ui.Input.FeedTouch(new Vector2(90, 90));
            ui.Input.FeedTouch(new Vector2(1180, 90));
            ui.Host.Frame();
        }
        Assert.Equal(-1f, ui.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, ui.Input.GetAxis("Vertical"));

        for (int i = 0; i < 30; i++)
        {
            ui.Input.FeedTouch(new Vector2(90, 90));
            // Left and Right together sum to -1 + 1 = 0. The gas finger is gone in this loop, so
            // the vertical axis also falls back to zero.
            ui.Input.FeedTouch(new Vector2(260, 90));
            ui.Host.Frame();
        }
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void With_the_pedals_off_a_mouse_press_does_nothing_and_the_first_touch_brings_them_for_the_rest_of_the_run()
    {
        var ui = RaceHud();
        // With this off the buttons stay hidden until a touch is seen, and while hidden they
        // neither feed an axis nor take hits.
        ui.Host.Engine.Ui.TouchControlsEnabled = false;
        ui.Down(1180, 90);
        for (int i = 0; i < 30; i++) ui.Move(1180, 90);
        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));      // the mouse is not a finger
        Assert.Null(ui.Host.Engine.Ui.HitTest(new Vector2(1180, 90)));
        ui.Up(1180, 90);
        Assert.False(ui.Host.Engine.Ui.TouchControlsShown);

        // The point lies on no button, so this touch reveals the controls without driving
        // anything.
        ui.Input.FeedTouch(new Vector2(640, 400));            // a touch anywhere: this is a touch screen
        ui.Host.Frame();
        Assert.True(ui.Host.Engine.Ui.TouchControlsShown);
        for (int i = 0; i < 30; i++)
        {
            ui.Input.FeedTouch(new Vector2(1180, 90));
            ui.Host.Frame();
        }
        Assert.Equal(1f, ui.Input.GetAxis("Vertical"));
        for (int i = 0; i < 30; i++) ui.Host.Frame();         // fingers lifted: still shown, nothing held
        Assert.True(ui.Host.Engine.Ui.TouchControlsShown);
        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void A_hidden_race_hud_feeds_nothing()
    {
        var ui = RaceHud();
        // Switching off the canvas has to stop its buttons feeding the axis, not merely stop them
        // being drawn.
        ui.Host.Find<Canvas>().enabled = false;
        ui.Down(1180, 90);
        for (int i = 0; i < 30; i++) ui.Move(1180, 90);
        Assert.Equal(0f, ui.Input.GetAxis("Vertical"));
    }
}

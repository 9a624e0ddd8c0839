/*
 * Checks how DesktopInput turns raylib's window positions, pad readings and key codes into the
 * values InputState works with. The conversions are static, so no window or pad is needed. Where
 * bindings matter, the tests change them first, feed raw input next and read the axes last,
 * because the binding decides which axis a button or key drives.
 */
using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Input;

public class DesktopInputMappingTests
{
    [Fact]
    public void Window_positions_flip_to_our_lower_left_origin()
    {
        // The height is what flips: 720 - 10 = 710, while x stays. Both origins differ only in y,
        // so the window's bottom edge at 720 becomes 0.
        Assert.Equal(new Vector2(10, 710), DesktopInput.ToBottomLeft(new Vector2(10, 10), 720));
        Assert.Equal(new Vector2(0, 0), DesktopInput.ToBottomLeft(new Vector2(0, 720), 720));
    }

    [Theory]
    [InlineData(0f, -1f, -1f, 0f)]       // at rest: triggers read −1, nothing pressed
    [InlineData(0f, 1f, -1f, 1f)]        // right trigger fully pulled
    [InlineData(0f, -1f, 1f, -1f)]       // left trigger fully pulled
    [InlineData(0f, 0f, -1f, 0.5f)]      // half throttle
    [InlineData(0f, 1f, 1f, 0f)]         // both pedals cancel
    [InlineData(-1f, -1f, -1f, 1f)]      // stick pushed up
    [InlineData(0.6f, 0f, -1f, -0.6f)]   // the stick wins when it is pushed further than the pedals
    public void Gamepad_triggers_are_pedals_and_the_stick_can_drive_too(float stickY, float right, float left, float vertical)
    {
        var input = new InputState();
        // TriggerPedal moves a reading from -1..1 to 0..1, so a half-pulled trigger at 0 gives
        // 0.5. Vertical is the right pedal less the left, or the stick with its sign turned, as
        // pushing up reads negative. In the last row 0.6 beats 0.5 and gives -0.6.
        DesktopInput.FeedPadAnalog(input, 0f, stickY, DesktopInput.TriggerPedal(left), DesktopInput.TriggerPedal(right));
        Assert.Equal(vertical, input.GetAxis(InputAxis.Vertical), 5);
    }

    [Fact]
    public void Rebound_pedals_and_steering_follow_the_bindings_and_the_stick_still_steers()
    {
        var input = new InputState();
        input.Bindings.Bind(InputAction.Throttle, PadButton.A);
        input.Bindings.Bind(InputAction.Brake, PadButton.B);
        // Buttons are fed before FeedPadAnalog, which is called again after each change here so
        // that the axes are read from fresh values.
        input.FeedPad(PadButton.A, 1f);
        DesktopInput.FeedPadAnalog(input, 0f, 0f, 0f, 1f);
        Assert.Equal(1f, input.GetAxis(InputAxis.Vertical));      // A drives; the right trigger now does nothing
        input.FeedPad(PadButton.A, 0f);
        DesktopInput.FeedPadAnalog(input, 0f, 0f, 0f, 1f);
        Assert.Equal(0f, input.GetAxis(InputAxis.Vertical));

        input.FeedPad(PadButton.DpadLeft, 1f);
        DesktopInput.FeedPadAnalog(input, 0f, 0f, 0f, 0f);
        // Nothing calls Ramp here: a pad button steers to the full -1 at once, unlike a key.
        Assert.Equal(-1f, input.GetAxis(InputAxis.Horizontal));
        input.FeedPad(PadButton.DpadLeft, 0f);
        DesktopInput.FeedPadAnalog(input, 0.7f, 0f, 0f, 0f);
        // With the D-pad let go the stick's 0.7 comes through, though steering was never bound to
        // it in this test.
        Assert.Equal(0.7f, input.GetAxis(InputAxis.Horizontal), 5);
    }

    [Fact]
    public void Driving_keys_follow_the_bindings()
    {
        var input = new InputState();
        // Replaces the key in the first of the action's two slots; the second keeps W, as the last
        // check shows.
        input.Bindings.Bind(InputAction.Throttle, 0, Key.I);
        input.FeedKey(Key.I, held: true, pressedThisFrame: true);
        input.Ramp(1f);
        Assert.Equal(1f, input.GetAxis(InputAxis.Vertical));
        input.FeedKey(Key.I, held: false, pressedThisFrame: false);
        input.FeedKey(Key.Up, held: true, pressedThisFrame: true);
        input.EndFrame();
        // A full second is more than enough for the axis to return from 1, so any value left over
        // could only come from Up still driving.
        input.Ramp(1f);
        Assert.Equal(0f, input.GetAxis(InputAxis.Vertical));       // Up gave its slot to I
        Assert.Equal(Key.W, input.Bindings.KeyOf(InputAction.Throttle, 1));
    }

    [Theory]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.Seven, Key.D7)]
    [InlineData(KeyboardKey.Kp3, Key.Keypad3)]
    [InlineData(KeyboardKey.F10, Key.F10)]
    [InlineData(KeyboardKey.RightShift, Key.RightShift)]
    public void Raylib_keys_map_to_ours(KeyboardKey raylib, Key ours)
    {
        // Takes raylib's code as a plain number and says whether there is a key for it. Two codes
        // may share one key, as both Enter keys do.
        Assert.True(DesktopInput.TryMap((int)raylib, out var key));
        Assert.Equal(ours, key);
        // A key without a counterpart gives false, so a caller has to check the result before
        // using the key.
        Assert.False(DesktopInput.TryMap((int)KeyboardKey.PrintScreen, out _));
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(true, true, 0)]
    public void Opposite_keys_cancel(bool positive, bool negative, int direction)
    {
        Assert.Equal(direction, DesktopInput.DigitalAxis(positive, negative));
    }
}

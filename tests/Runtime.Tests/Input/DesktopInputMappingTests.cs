using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Input;

public class DesktopInputMappingTests
{
    [Fact]
    public void Window_positions_flip_to_our_lower_left_origin()
    {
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
        Assert.Equal(vertical, DesktopInput.GamepadVertical(stickY, right, left), 5);
    }

    [Theory]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    public void Raylib_keys_map_to_ours(KeyboardKey raylib, Key ours)
    {
        Assert.True(DesktopInput.TryMap((int)raylib, out var key));
        Assert.Equal(ours, key);
        Assert.False(DesktopInput.TryMap((int)KeyboardKey.F3, out _));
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

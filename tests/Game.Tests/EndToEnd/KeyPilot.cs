using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// The autopilot's hands on the keyboard or a gamepad: it decides as the autopilot does, then holds the arrow keys (or
/// moves the stick and pulls the triggers) instead of setting the axes, so the car is driven through the bound controls,
/// as a player drives it.
/// </summary>
internal sealed class KeyPilot
{
    private const float Dead = 0.3f;
    private readonly Autopilot _pilot = new();

    public Autopilot Pilot => _pilot;
    /// <summary>Frames in which the throttle key was held: the race really went by the keys.</summary>
    public int ThrottleFrames { get; private set; }

    public void Drive(Engine engine)
    {
        _pilot.Drive(engine);
        var input = engine.Input;
        float steer = _pilot.Horizontal, pedal = _pilot.Vertical;
        input.ClearAxis(InputAxis.Horizontal);
        input.ClearAxis(InputAxis.Vertical);
        Hold(input, Key.Right, steer > Dead);
        Hold(input, Key.Left, steer < -Dead);
        Hold(input, Key.Up, pedal > Dead);
        Hold(input, Key.Down, pedal < -Dead);
        if (pedal > Dead) ThrottleFrames++;
    }

    /// <summary>The same decisions on a gamepad: the stick's x for the steering, the triggers for the pedals.</summary>
    public void DriveByPad(Engine engine)
    {
        _pilot.Drive(engine);
        var input = engine.Input;
        float steer = _pilot.Horizontal, pedal = _pilot.Vertical;
        input.ClearAxis(InputAxis.Horizontal);
        input.ClearAxis(InputAxis.Vertical);
        input.FeedAnalog(InputAxis.Horizontal, steer);
        input.FeedAnalog(InputAxis.Vertical, 0f);
        input.FeedPad(PadButton.RightTrigger, Math.Max(0f, pedal));
        input.FeedPad(PadButton.LeftTrigger, Math.Max(0f, -pedal));
        if (pedal > Dead) ThrottleFrames++;
    }

    public static void Release(Engine engine)
    {
        var input = engine.Input;
        foreach (var k in new[] { Key.Left, Key.Right, Key.Up, Key.Down }) input.FeedKey(k, held: false, pressedThisFrame: false);
        input.FeedAnalog(InputAxis.Horizontal, 0f);
        input.FeedPad(PadButton.RightTrigger, 0f);
        input.FeedPad(PadButton.LeftTrigger, 0f);
    }

    private static void Hold(InputState input, Key key, bool down)
    {
        bool was = input.GetKey(key);
        input.FeedKey(key, held: down, pressedThisFrame: down && !was);
    }
}

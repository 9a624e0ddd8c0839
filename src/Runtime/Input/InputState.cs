using System.Numerics;
using System.Text;

namespace ThreeLaps.Runtime;

public enum InputAxis { Horizontal, Vertical, MouseX }

public enum Key
{
    Escape, F11, Backspace, Enter, Space, Tab,
    Left, Right, Up, Down,
    W, A, S, D, P, C, V, R, M,
}

/// <summary>
/// Input as the scripts read it: named axes in −1..1, the primary pointer, held and pressed keys, typed text.
/// The host feeds raw device state each frame (or a test and the autopilot set axes directly).
/// Digital sources ramp toward their target and reach exactly ±1 while held.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// Units per second a steering key moves its axis toward full lock: a tap steers a little, a held key fully after a
    /// third of a second.
    /// </summary>
    public const float SteerRampRate = 3f;
    /// <summary>Units per second the steering comes back to the middle when the key is let go: quicker than it went out, so a tap is over when the finger is off.</summary>
    public const float SteerReturnRate = 6f;
    /// <summary>Units per second the pedal keys move their axis: the controller drives and brakes only at full travel, so they get there in a tenth of a second.</summary>
    public const float PedalRampRate = 10f;
    private const float AnalogDeadZone = 0.15f;
    private const int KeyCount = (int)Key.M + 1;

    private readonly float[] _ramped = new float[3];
    private readonly int[] _digital = new int[3];
    private readonly int[] _touchDigital = new int[3];
    private readonly float[] _analog = new float[3];
    private readonly float?[] _override = new float?[3];
    private readonly bool[] _held = new bool[KeyCount];
    private const int ActionCount = (int)InputAction.Reset + 1;
    private readonly bool[] _actionHeld = new bool[ActionCount];
    private readonly bool[] _actionPressed = new bool[ActionCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly StringBuilder _typed = new();
    private readonly Vector2[] _touches = new Vector2[MaxTouches];

    /// <summary>Touch points a frame can carry; more fingers than this are ignored.</summary>
    public const int MaxTouches = 10;
    /// <summary>How a backspace appears among <see cref="TypedText"/>, so edits keep their order within a frame.</summary>
    public const char BackspaceChar = '\b';

    /// <summary>
    /// Scales how fast the steering keys move their axis, out and back (1 as the rates say). The game slows them as its
    /// car gets faster, where the same tap would turn the car much more sharply.
    /// </summary>
    public float SteerRampScale { get; set; } = 1f;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float MouseDeltaX { get; private set; }
    /// <summary>Characters typed this frame, in order, with <see cref="BackspaceChar"/> where backspace was pressed.</summary>
    public string TypedText => _typed.ToString();
    public int TypedLength => _typed.Length;
    public char TypedChar(int i) => _typed[i];
    public int BackspacesThisFrame { get; private set; }
    /// <summary>Fingers on the screen this frame (0 with a mouse); the pointer is the first of them.</summary>
    public int TouchCount { get; private set; }
    public Vector2 GetTouch(int i) => (uint)i < (uint)TouchCount ? _touches[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public float GetAxis(string name) => GetAxis(ParseAxis(name));

    public float GetAxis(InputAxis axis)
    {
        int i = (int)axis;
        if (_override[i] is float v) return v;
        if (axis == InputAxis.MouseX) return _analog[i];
        if (MathF.Abs(_analog[i]) > AnalogDeadZone) return _analog[i];
        return _ramped[i];
    }

    /// <summary>Holds an axis at a value until changed or cleared: how tests and the autopilot drive.</summary>
    public void SetAxis(string name, float value) => SetAxis(ParseAxis(name), value);
    public void SetAxis(InputAxis axis, float value) => _override[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void ClearAxis(InputAxis axis) => _override[(int)axis] = null;
    public bool HasOverride(InputAxis axis) => _override[(int)axis] != null;

    public static InputAxis ParseAxis(string name) => name switch
    {
        "Horizontal" => InputAxis.Horizontal,
        "Vertical" => InputAxis.Vertical,
        "Mouse X" => InputAxis.MouseX,
        _ => throw new ArgumentException($"Unknown input axis '{name}'."),
    };

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _pressed[(int)k];

    /// <summary>Whether anything bound to the action is held.</summary>
    public bool GetAction(InputAction a) => _actionHeld[(int)a];
    /// <summary>Whether the action was pressed this frame.</summary>
    public bool GetActionDown(InputAction a) => _actionPressed[(int)a];

    /// <summary>The action names as settings and the controls screen write them ("Reset").</summary>
    public static string ActionName(InputAction a) => a.ToString();

    // ---- fed by the host, once per frame, before the frame runs ----

    /// <summary>A digital source's direction this frame (−1, 0, 1): keys, on-screen buttons.</summary>
    public void FeedDigital(InputAxis axis, int direction) => _digital[(int)axis] = Math.Sign(direction);

    /// <summary>An analog source this frame (gamepad stick or triggers; for Mouse X the pointer movement).</summary>
    public void FeedAnalog(InputAxis axis, float value) => _analog[(int)axis] = axis == InputAxis.MouseX ? value : Math.Clamp(value, -1f, 1f);

    public void FeedKey(Key k, bool held, bool pressedThisFrame)
    {
        _held[(int)k] = held;
        if (pressedThisFrame) _pressed[(int)k] = true;
    }

    /// <summary>An action's state this frame from its bound keys and buttons; presses add up until the frame ends.</summary>
    public void FeedAction(InputAction a, bool held, bool pressedThisFrame)
    {
        _actionHeld[(int)a] = held;
        if (pressedThisFrame) _actionPressed[(int)a] = true;
    }

    public void FeedPointer(Vector2 position, bool held, bool pressedThisFrame, bool releasedThisFrame)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerPressedThisFrame |= pressedThisFrame;
        PointerReleasedThisFrame |= releasedThisFrame;
    }

    public void FeedMouseDelta(float dx)
    {
        MouseDeltaX = dx;
        _analog[(int)InputAxis.MouseX] = dx;
    }

    /// <summary>On-screen touch controls' direction this frame; added to the keys' direction, so opposite sources cancel.</summary>
    public void FeedTouchDigital(InputAxis axis, int direction) => _touchDigital[(int)axis] = Math.Sign(direction);

    /// <summary>One finger held on the screen this frame, in window pixels (origin lower-left).</summary>
    public void FeedTouch(Vector2 position)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = position;
    }

    public void FeedTypedChar(char c) => _typed.Append(c);

    public void FeedBackspace()
    {
        BackspacesThisFrame++;
        _typed.Append(BackspaceChar);
    }

    /// <summary>Moves each digital axis toward its target at its own rates; reversing snaps through 0.</summary>
    public void Ramp(float realDeltaSeconds)
    {
        for (int i = 0; i < 2; i++)
            _ramped[i] = RampToward((InputAxis)i, _ramped[i], Math.Clamp(_digital[i] + _touchDigital[i], -1, 1), realDeltaSeconds, SteerRampScale);
    }

    /// <summary>Where a digital <paramref name="axis"/> at <paramref name="value"/> stands after <paramref name="seconds"/> of its source pointing at <paramref name="target"/> (−1, 0, 1).</summary>
    public static float RampToward(InputAxis axis, float value, int target, float seconds, float steerScale = 1f)
    {
        float v = value;
        if (target != 0 && MathF.Sign(v) == -MathF.Sign(target)) v = 0f;
        float rate = axis == InputAxis.Vertical ? PedalRampRate : (target == 0 ? SteerReturnRate : SteerRampRate) * Math.Clamp(steerScale, 0.05f, 1f);
        float step = rate * seconds;
        if (v < target) v = MathF.Min(target, v + step);
        else if (v > target) v = MathF.Max(target, v - step);
        return v;
    }

    /// <summary>End of frame: forget what happened only in this frame.</summary>
    public void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        Array.Clear(_pressed);
        Array.Clear(_actionPressed);
        _typed.Clear();
        BackspacesThisFrame = 0;
        TouchCount = 0;
        MouseDeltaX = 0;
        _analog[(int)InputAxis.MouseX] = 0;
    }
}

using System.Numerics;
using System.Text;

namespace ThreeLaps.Runtime;

public enum InputAxis { Horizontal, Vertical, MouseX }

/// <summary>
/// Keys the game knows. The first ones are the game's own; the rest are there so that any ordinary key can be bound
/// to a driving action. Their names are stored in the settings file, so none is renamed.
/// </summary>
public enum Key
{
    Escape, F11, Backspace, Enter, Space, Tab,
    Left, Right, Up, Down,
    W, A, S, D, P, C, V, R, M,
    B, E, F, G, H, I, J, K, L, N, O, Q, T, U, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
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
    internal const int KeyCount = (int)Key.Keypad9 + 1;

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
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly float[] _pad = new float[PadCount];
    private readonly bool[] _padPressed = new bool[PadCount];

    /// <summary>A pad control counts as pressed from this far (triggers and stick directions are analog).</summary>
    public const float PadPressThreshold = 0.5f;

    /// <summary>Which keys and pad controls do the race actions; the desktop's settings fill it.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>Whether a gamepad is connected (the window's input says; tests may set it).</summary>
    public bool PadConnected { get; set; }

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
        // The stick (fed as it is) or the pad controls bound to the action, whichever is pushed further.
        float pad = BoundPadAxis(axis);
        float analog = MathF.Abs(_analog[i]) >= MathF.Abs(pad) ? _analog[i] : pad;
        if (MathF.Abs(analog) > AnalogDeadZone) return analog;
        return _ramped[i];
    }

    private float BoundPadAxis(InputAxis axis) => axis == InputAxis.Horizontal
        ? GetActionPad(InputAction.SteerRight) - GetActionPad(InputAction.SteerLeft)
        : GetActionPad(InputAction.Throttle) - GetActionPad(InputAction.Brake);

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

    /// <summary>A gamepad control's value this frame, 0..1.</summary>
    public float GetPad(PadButton b) => _pad[(int)b];
    /// <summary>Whether a gamepad control went past <see cref="PadPressThreshold"/> this frame.</summary>
    public bool GetPadDown(PadButton b) => _padPressed[(int)b];

    /// <summary>Whether an action's key or pad control is held (or was tapped within this frame).</summary>
    public bool GetAction(InputAction action)
    {
        if (_actionHeld[(int)action]) return true;
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is Key k && (_held[(int)k] || _pressed[(int)k])) return true;
        return Bindings.PadOf(action) is PadButton b && (_pad[(int)b] >= PadPressThreshold || _padPressed[(int)b]);
    }

    /// <summary>Whether an action's key or pad control was pressed this frame.</summary>
    public bool GetActionDown(InputAction action)
    {
        if (_actionPressed[(int)action]) return true;
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is Key k && _pressed[(int)k]) return true;
        return Bindings.PadOf(action) is PadButton b && _padPressed[(int)b];
    }

    /// <summary>How far an action's pad control is pushed, 0..1.</summary>
    public float GetActionPad(InputAction action) => Bindings.PadOf(action) is PadButton b ? _pad[(int)b] : 0f;

    /// <summary>Takes a key press away from the rest of the frame: the UI used it, so no script acts on it again.</summary>
    public void ConsumeKeyDown(Key k) => _pressed[(int)k] = false;

    public void ConsumePadDown(PadButton b) => _padPressed[(int)b] = false;

    /// <summary>The first key pressed this frame, if any (the controls screen waits for one).</summary>
    public Key? FirstKeyDown()
    {
        for (int i = 0; i < _pressed.Length; i++)
            if (_pressed[i]) return (Key)i;
        return null;
    }

    /// <summary>The first pad control pressed this frame, if any.</summary>
    public PadButton? FirstPadDown()
    {
        for (int i = 0; i < _padPressed.Length; i++)
            if (_padPressed[i]) return (PadButton)i;
        return null;
    }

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

    /// <summary>A gamepad control's value this frame (0..1); crossing <see cref="PadPressThreshold"/> upward is a press.</summary>
    public void FeedPad(PadButton b, float value)
    {
        int i = (int)b;
        value = Math.Clamp(value, 0f, 1f);
        if (value >= PadPressThreshold && _pad[i] < PadPressThreshold) _padPressed[i] = true;
        _pad[i] = value;
    }

    /// <summary>
    /// An action's state fed directly (tests, scripted input), on top of what its bound keys and pad controls say;
    /// presses add up until the frame ends.
    /// </summary>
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
        // The bound steering and pedal keys push the axes here, on every host alike, so a headless run drives by keys too.
        int keysAcross = BoundKeyDirection(InputAction.SteerRight, InputAction.SteerLeft);
        int keysAlong = BoundKeyDirection(InputAction.Throttle, InputAction.Brake);
        for (int i = 0; i < 2; i++)
        {
            int keys = i == (int)InputAxis.Horizontal ? keysAcross : keysAlong;
            _ramped[i] = RampToward((InputAxis)i, _ramped[i], Math.Clamp(_digital[i] + _touchDigital[i] + keys, -1, 1), realDeltaSeconds, SteerRampScale);
        }
    }

    /// <summary>+1, −1 or 0 from the keys bound to two opposite actions; a key tapped within the frame counts for the frame.</summary>
    private int BoundKeyDirection(InputAction positive, InputAction negative) =>
        (BoundKeyDown(positive) ? 1 : 0) - (BoundKeyDown(negative) ? 1 : 0);

    private bool BoundKeyDown(InputAction action)
    {
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            if (Bindings.KeyOf(action, slot) is Key k && (_held[(int)k] || _pressed[(int)k])) return true;
        return false;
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
        Array.Clear(_padPressed);
        Array.Clear(_actionPressed);
        _typed.Clear();
        BackspacesThisFrame = 0;
        TouchCount = 0;
        MouseDeltaX = 0;
        _analog[(int)InputAxis.MouseX] = 0;
    }
}

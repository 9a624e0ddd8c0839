using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime;
using Key = ThreeLaps.Runtime.Key;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Reads keyboard, mouse, touch and the first gamepad into the engine's input each frame, and tells the UI the
/// window size. Keys come from Raylib's press queue as well as its held state, so a tap that goes down and up
/// between two frames still counts as pressed this frame.
/// </summary>
public sealed class DesktopInput : IDesktopLayer
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter), (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.P, KeyboardKey.P), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.R, KeyboardKey.R), (Key.M, KeyboardKey.M),
    };

    private const int KeyCount = (int)Key.M + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private bool _firstFrame = true;

    /// <summary>"Mouse X" per pixel of pointer movement: half a degree of orbit per pixel at the orbit camera's default speed.</summary>
    public float MouseXPerPixel { get; set; } = 0.1f;
    public int Gamepad { get; set; }

    public void Open(Engine engine)
    {
        // Escape is the game's back key, not Raylib's close-the-window key.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        var input = engine.Input;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        engine.Ui.ScreenWidth = width;
        engine.Ui.ScreenHeight = height;

        ReadKeys(input);
        ReadPointer(input, height);
        ReadGamepad(input);
        ReadActions(input);
        ReadText(input);
    }

    public void Draw2D(Engine engine, int width, int height) { }

    public void Close(Engine engine) { }

    private void ReadKeys(InputState input)
    {
        Array.Clear(_pressed);
        int backspaces = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code == (int)KeyboardKey.Backspace) backspaces++;
            if (TryMap(code, out var key)) _pressed[(int)key] = true;
        }
        // Held-down backspace repeats like typing does.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) backspaces++;
        for (int i = 0; i < backspaces; i++) input.FeedBackspace();

        Array.Clear(_held);
        foreach (var (key, raylib) in KeyMap) _held[(int)key] |= Raylib.IsKeyDown(raylib);
        for (int k = 0; k < KeyCount; k++) input.FeedKey((Key)k, _held[k], _pressed[k]);

        input.FeedDigital(InputAxis.Horizontal, DigitalAxis(Down(Key.Right) || Down(Key.D), Down(Key.Left) || Down(Key.A)));
        input.FeedDigital(InputAxis.Vertical, DigitalAxis(Down(Key.Up) || Down(Key.W), Down(Key.Down) || Down(Key.S)));
    }

    // A key tapped within the frame pushes its axis for this one frame too.
    private bool Down(Key k) => _held[(int)k] || _pressed[(int)k];

    private void ReadPointer(InputState input, int height)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.FeedPointer(ToBottomLeft(mouse, height),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) input.FeedTouch(ToBottomLeft(Raylib.GetTouchPosition(i), height));

        // The first frame's delta is the jump from wherever the cursor was before the window opened.
        float dx = _firstFrame ? 0f : Raylib.GetMouseDelta().X;
        _firstFrame = false;
        input.FeedMouseDelta(dx * MouseXPerPixel);
    }

    private void ReadGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            input.FeedAnalog(InputAxis.Horizontal, 0);
            input.FeedAnalog(InputAxis.Vertical, 0);
            return;
        }
        float stickX = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        float stickY = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
        float brake = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger);
        float throttle = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger);
        input.FeedAnalog(InputAxis.Horizontal, stickX);
        input.FeedAnalog(InputAxis.Vertical, GamepadVertical(stickY, throttle, brake));
    }

    /// <summary>Default bindings of the named actions: R on the keyboard, X (the left face button) on the pad.</summary>
    private void ReadActions(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        var padX = GamepadButton.RightFaceLeft;
        input.FeedAction(InputAction.Reset,
            _held[(int)Key.R] || (pad && Raylib.IsGamepadButtonDown(Gamepad, padX)),
            _pressed[(int)Key.R] || (pad && Raylib.IsGamepadButtonPressed(Gamepad, padX)));
    }

    private static void ReadText(InputState input)
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            if (cp < 0x10000) input.FeedTypedChar((char)cp);
            else
            {
                string pair = char.ConvertFromUtf32(cp);
                input.FeedTypedChar(pair[0]);
                input.FeedTypedChar(pair[1]);
            }
        }
    }

    internal static bool TryMap(int raylibCode, out Key key)
    {
        foreach (var (k, raylib) in KeyMap)
        {
            if ((int)raylib != raylibCode) continue;
            key = k;
            return true;
        }
        key = default;
        return false;
    }

    internal static int DigitalAxis(bool positive, bool negative) => (positive ? 1 : 0) - (negative ? 1 : 0);

    /// <summary>Raylib's window position (origin top-left, y down) as ours (origin bottom-left, y up).</summary>
    internal static Vector2 ToBottomLeft(Vector2 topLeft, int windowHeight) => new(topLeft.X, windowHeight - topLeft.Y);

    /// <summary>Triggers rest at −1 and read 1 fully pulled: as a pedal, 0..1.</summary>
    internal static float TriggerPedal(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    /// <summary>Right trigger drives, left trigger brakes, and the stick (up is negative in Raylib) can do either.</summary>
    internal static float GamepadVertical(float stickY, float rightTrigger, float leftTrigger)
    {
        float pedals = TriggerPedal(rightTrigger) - TriggerPedal(leftTrigger);
        float stick = -stickY;
        return Math.Clamp(MathF.Abs(stick) > MathF.Abs(pedals) ? stick : pedals, -1f, 1f);
    }
}

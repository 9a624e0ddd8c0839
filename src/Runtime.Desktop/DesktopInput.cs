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
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter), (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.F12, KeyboardKey.F12),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Minus, KeyboardKey.Minus),
            (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        };
        // Letters, digits, F1..F10 and the keypad digits follow the same order on both sides.
        foreach (var k in Enum.GetValues<Key>())
        {
            string? name = Enum.GetName(k);
            if (name is { Length: 1 } && name[0] is >= 'A' and <= 'Z') map.Add((k, KeyboardKey.A + (name[0] - 'A')));
        }
        for (int i = 0; i <= 9; i++)
        {
            map.Add((Key.D0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 10; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    private static readonly (PadButton button, GamepadButton raylib)[] PadMap =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftThumb, GamepadButton.LeftThumb), (PadButton.RightThumb, GamepadButton.RightThumb),
    };

    private const int KeyCount = InputState.KeyCount;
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
    }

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
        input.PadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (!input.PadConnected)
        {
            foreach (var b in AllPadButtons) input.FeedPad(b, 0f);
            input.FeedAnalog(InputAxis.Horizontal, 0);
            input.FeedAnalog(InputAxis.Vertical, 0);
            return;
        }
        foreach (var (button, raylib) in PadMap) input.FeedPad(button, Raylib.IsGamepadButtonDown(Gamepad, raylib) ? 1f : 0f);
        float stickX = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        float stickY = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
        FeedPadAnalog(input, stickX, stickY,
            TriggerPedal(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger)),
            TriggerPedal(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger)));
    }

    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    /// <summary>
    /// The stick's four directions and the triggers as pad controls, then the driving axes: the stick always steers
    /// (and can drive), and the controls bound to the actions do the rest.
    /// </summary>
    internal static void FeedPadAnalog(InputState input, float stickX, float stickY, float leftTrigger, float rightTrigger)
    {
        input.FeedPad(PadButton.StickLeft, Math.Max(0f, -stickX));
        input.FeedPad(PadButton.StickRight, Math.Max(0f, stickX));
        input.FeedPad(PadButton.StickUp, Math.Max(0f, -stickY));
        input.FeedPad(PadButton.StickDown, Math.Max(0f, stickY));
        input.FeedPad(PadButton.LeftTrigger, leftTrigger);
        input.FeedPad(PadButton.RightTrigger, rightTrigger);

        // The stick steers and can drive (up is negative in raylib); the bound triggers and buttons are added by the
        // input state itself, whichever is pushed further.
        input.FeedAnalog(InputAxis.Horizontal, stickX);
        input.FeedAnalog(InputAxis.Vertical, -stickY);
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
}

/*
 * Turns the enum values of keys, pad controls and actions into the text a player reads, with no
 * state of its own. Each Of overload is a switch that falls back to the enum name, and KeysOf
 * reads an action's two key slots from the bindings and joins their names.
 */
namespace ThreeLaps.Runtime;

/// <summary>How keys, gamepad controls and actions are named on screen.</summary>
public static class InputNames
{
    /// <summary>
    /// Screen text only: Reset reads "Back on the road" here, while InputState.ActionName gives
    /// "Reset".
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Throttle => "Throttle",
        InputAction.Brake => "Brake",
        InputAction.View => "View",
        InputAction.Pause => "Pause",
        InputAction.Reset => "Back on the road",
        _ => action.ToString(),
    };

    /// <summary>
    /// The two digit ranges need D0 to D9 and Keypad0 to Keypad9 to stay consecutive in Key: D7 -
    /// D0 is 7, giving "7". Letters and F1 to F12 use their enum names.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        _ => key.ToString(),
    };

    /// <summary>
    /// A, B, X, Y, Start and Back fall through to their enum names.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        PadButton.StickLeft => "Stick ←",
        PadButton.StickRight => "Stick →",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickDown => "Stick ↓",
        PadButton.LeftThumb => "L3",
        PadButton.RightThumb => "R3",
        _ => button.ToString(),
    };

    /// <summary>"↑ / W" for an action's keys; "-" when it has none.</summary>
    public static string KeysOf(InputBindings bindings, InputAction action)
    {
        var first = bindings.KeyOf(action, 0);
        var second = bindings.KeyOf(action, 1);
        if (first is Key a && second is Key b) return Of(a) + " / " + Of(b);
        // Either slot may be the empty one: Throttle with slot 0 cleared shows just "W".
        if ((first ?? second) is Key k) return Of(k);
        // A swap can get here: binding C to Pause's empty second slot leaves View without keys.
        return "-";
    }
}

namespace ThreeLaps.Runtime;

/// <summary>
/// The controls of a standard gamepad as the game reads them, each as a value 0..1: buttons are 0 or 1, the triggers
/// and the left stick's four directions anything between. Their names are stored in the
/// settings file, so none is renamed.
/// </summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    StickLeft, StickRight, StickUp, StickDown,
    LeftThumb, RightThumb,
}

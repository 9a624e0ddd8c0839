namespace ThreeLaps.Runtime;

/// <summary>
/// Named actions of a race, each fed by whatever keys and pad buttons are bound to it (see <see cref="InputBindings"/>),
/// so a script asks for the action ("Reset") and never for a key: the bindings can change without the scripts knowing.
/// </summary>
public enum InputAction
{
    SteerLeft, SteerRight, Throttle, Brake, View, Pause,
    /// <summary>Put the player's car back on the road (R, the pad's X by default).</summary>
    Reset,
}

namespace ThreeLaps.Runtime;

/// <summary>What a player can do in a race, each bound to keys and a gamepad control (see <see cref="InputBindings"/>).</summary>
public enum InputAction
{
    SteerLeft, SteerRight, Throttle, Brake, View, Pause, Reset,
}

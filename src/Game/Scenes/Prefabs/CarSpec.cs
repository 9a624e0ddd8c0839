using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>One car of the fleet: its look and its handling. The fleet's order is the car index used by every per-car list.</summary>
public sealed class CarSpec
{
    public int Index { get; init; }
    public string Name { get; init; }
    public Color BodyColor { get; init; }
    public Color TrimColor { get; init; }
    /// <summary>Drive torque per driven wheel (N·m) for the player's controller.</summary>
    public float Torque { get; init; }
    /// <summary>Speed cap in the speed value's units.</summary>
    public float MaxSpeed { get; init; }
    public float Mass { get; init; } = 1200f;
}

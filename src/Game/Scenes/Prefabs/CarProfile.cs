using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>One car of the fleet: its look and its handling. The fleet's order is the car index used by every per-car list.</summary>
public sealed class CarProfile
{
    public int Index { get; init; }
    public string Name { get; init; }
    public CarBodyStyle Style { get; init; } = CarBodyStyle.Hatch;
    public Color BodyColor { get; init; }
    public Color TrimColor { get; init; }
    /// <summary>Drive torque per driven wheel (N·m) for the player's controller.</summary>
    public float Torque { get; init; }
    /// <summary>Speed cap in the speed value's units.</summary>
    public float MaxSpeed { get; init; }
    /// <summary>Cap on the body's speed (m/s) above which the controller stops writing axis drive.</summary>
    public float MaxVelocity { get; init; } = 40f;
    /// <summary>How many wheels, from the front pair on, are driven: 2 front-wheel drive, 4 all-wheel drive.</summary>
    public int DrivenWheels { get; init; } = 2;
    public float Mass { get; init; } = 1200f;
    /// <summary>Centre of mass in the car's frame (origin on the ground under the middle of the car); low, so it corners without rolling over.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.42f, 0f);
    /// <summary>Tyre grip as the friction curves' stiffness.</summary>
    public float Grip { get; init; } = 1f;
    /// <summary>Full-lock steer angle in degrees.</summary>
    public float SteerAngle { get; init; } = 25f;
}

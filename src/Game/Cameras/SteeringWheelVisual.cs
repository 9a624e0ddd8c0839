using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Turns the cockpit's steering wheel with the car's front wheels, so the cockpit view shows the steering the player feels.
/// The rim sits at minus the front wheel's steer angle about its own column (local z), the same place the player's car
/// controller puts it, so the two agree where both run; cars driven by a controller without a steering model still get one.
/// The column's own tilt, as the car model sets it, is kept.
/// </summary>
public sealed class SteeringWheelVisual : Script
{
    public Wheel steeredWheel;
    public float steeringRatio = 1f;

    private Quaternion _rest;

    public override void Awake() => _rest = Transform.LocalRotation;

    public override void LateUpdate()
    {
        if (steeredWheel == null) return;
        // A right turn of the road wheels turns the rim clockwise as the driver sees it: a negative turn about +z.
        Transform.LocalRotation = _rest * MathEx.Euler(0f, 0f, -steeredWheel.SteerAngle * steeringRatio);
    }
}

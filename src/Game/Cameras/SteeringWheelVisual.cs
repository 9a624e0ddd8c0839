using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Turns the cockpit's steering wheel with the car's front wheels, so the cockpit view shows the steering the player feels.
/// The rim sits at minus the front wheel's steer angle about its own column (local z), the same place the player's car
/// controller puts it, so the two agree where both run; cars driven by a controller without a steering model still get one.
/// </summary>
public sealed class SteeringWheelVisual : Script
{
    public Wheel steeredWheel;
    public float steeringRatio = 1f;
    /// <summary>The column's tilt towards the driver, kept while the wheel turns.</summary>
    public float columnTilt = -20f;

    // The cockpit view switches on mid-frame; turning at once keeps its first drawn frame from showing a straight wheel.
    public override void OnEnable() => Turn();

    public override void LateUpdate() => Turn();

    private void Turn()
    {
        if (steeredWheel == null) return;
        // A right turn of the road wheels turns the rim clockwise as the driver sees it: a negative turn about +z.
        Transform.LocalRotation = MathEx.Euler(columnTilt, 0f, -steeredWheel.SteerAngle * steeringRatio);
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Turns the cockpit's steering wheel with the car's front wheels, so the cockpit view shows the steering the player feels.
/// The wheel turns about its own column (local z), a few times further than the road wheels, as a real steering ratio would.
/// </summary>
public sealed class SteeringWheelVisual : Script
{
    public Wheel steeredWheel;
    public float steeringRatio = 8f;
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

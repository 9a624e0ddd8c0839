using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Brings the player's car to a stop once its race is over. The finish leaves the last torques on the wheels for the
/// frame it happens in; from the next frame on nobody drives or steers the car, so it must not run on at full throttle
/// into the scenery under the finish camera.
/// </summary>
public sealed class FinishBrake : Script
{
    /// <summary>About a third of the player's own full brake: the car pulls up within a few seconds rather than skids.</summary>
    public const float DefaultBrakeTorque = 3000f;

    public Wheel[] wheels;
    public float brakeTorque = DefaultBrakeTorque;

    private long _finishFrame = -1;

    /// <summary>Whether the finish has handed the car to this brake.</summary>
    public bool Engaged => _finishFrame >= 0;

    /// <summary>The car's race is over in this frame; the brake takes the wheels from the next frame on.</summary>
    public void Engage()
    {
        _finishFrame = Time.FrameCount;
        enabled = true;
    }

    public override void FixedUpdate()
    {
        if (!Engaged || Time.FrameCount <= _finishFrame) return;
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = brakeTorque;
            wheel.SteerAngle = 0f;
        }
    }
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>Tyre grip against slip: up to an extremum, down to an asymptote, flat after, times stiffness.</summary>
public struct FrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static FrictionCurve Forward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
    public static FrictionCurve Sideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= ExtremumSlip) v = ExtremumSlip <= 0 ? ExtremumValue : s / ExtremumSlip * ExtremumValue;
        else if (s < AsymptoteSlip) v = ExtremumValue + (AsymptoteValue - ExtremumValue) * ((s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        else v = AsymptoteValue;
        return v * Stiffness;
    }
}

public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider Collider;
}

/// <summary>
/// A raycast wheel on a child object of a car body. Inputs: motor torque, brake torque, steer angle.
/// Outputs: signed rpm, grounded flag, ground hit, the world pose for its model. Makes no collision callbacks.
/// </summary>
public sealed class Wheel : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Mass { get; set; } = 20f;
    public float SuspensionDistance { get; set; } = 0.2f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    /// <summary>Rest point along the travel, 0 fully extended .. 1 fully compressed.</summary>
    public float TargetPosition { get; set; } = 0.5f;
    /// <summary>Centre in the wheel object's local coordinates.</summary>
    public Vector3 Center { get; set; }
    public FrictionCurve ForwardFriction { get; set; } = FrictionCurve.Forward;
    public FrictionCurve SidewaysFriction { get; set; } = FrictionCurve.Sideways;

    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Degrees; positive turns the wheel to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Revolutions per minute, signed: negative while turning backwards.</summary>
    public float Rpm { get; internal set; }
    public bool IsGrounded { get; internal set; }
    internal WheelHit Hit;
    /// <summary>Current suspension compression from full extension, metres.</summary>
    public float Compression { get; internal set; }
    internal float SpinAngle;
    internal float AngularVelocity;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return IsGrounded;
    }

    /// <summary>Where the wheel's model should be: on the suspension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Vector3 up = Transform.Up;
        Vector3 centre = Transform.TransformPoint(Center);
        position = centre - up * (SuspensionDistance - Compression);
        rotation = Transform.Rotation * MathEx.Euler(SpinAngle * MathEx.Rad2Deg, SteerAngle, 0f);
    }

    /// <summary>Centre point in world coordinates.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}

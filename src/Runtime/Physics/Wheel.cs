using System.Numerics;

namespace ThreeLaps.Runtime;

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
    /// <summary>Where along the travel the spring is relaxed, 0 fully extended .. 1 fully compressed.</summary>
    public float TargetPosition { get; set; } = 0.5f;
    /// <summary>Top of the suspension travel in the wheel object's local coordinates; the wheel hangs below it.</summary>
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
    /// <summary>Rolling angle of the model, radians, kept in 0..2π.</summary>
    internal float SpinAngle;
    /// <summary>Compression this step before clamping to the travel.</summary>
    internal float RawCompression;
    internal Vector3 PendingImpulse;
    /// <summary>World rotation as the suspension ray saw it this step.</summary>
    internal Quaternion StepRotation;
    /// <summary>Spin, radians per second; positive rolls forward.</summary>
    internal float AngularVelocity;
    internal PhysicsBody? Body;
    /// <summary>The world's step that last cast this wheel's ray; none yet at -1.</summary>
    internal long SimulatedStep = -1;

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

    /// <summary>
    /// Where the wheel's centre rides as the latest physics step found it: one radius above the ground it touches, or
    /// hanging at full travel. False when that step did not simulate this wheel (before the first step, on a kinematic or
    /// inactive car): then only a ray of one's own can tell.
    /// </summary>
    public bool TryGetSuspendedCentre(out Vector3 position)
    {
        position = default;
        var physics = SceneObject.Scene?.Engine?.Physics;
        if (Body == null || physics == null || SimulatedStep != physics.StepsTaken) return false;
        float travel = MathF.Max(SuspensionDistance, 0f);
        // Up to one radius above the top of the travel: where a tyre pressed right up against the road would sit.
        float lift = IsGrounded ? Math.Min(RawCompression, travel + MathF.Max(Radius, 1e-3f)) : 0f;
        position = Transform.TransformPoint(Center) - Transform.Up * (travel - lift);
        return true;
    }

    /// <summary>Centre point in world coordinates.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal override void OnAttached() => PhysicsWorld.OnComponentAttached(this);
}

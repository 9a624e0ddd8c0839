using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>A simulated body. It moves its object's transform; a script that moves the transform moves the body.</summary>
public sealed class Rigidbody : Component
{
    internal PhysicsBody? Body;

    private float _mass = 1f;
    public float Mass { get => _mass; set { if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite."); if (_mass == value) return; _mass = value; Body?.MarkChanged(); } }
    /// <summary>Velocity is scaled by 1/(1 + drag·dt) each step.</summary>
    public float Drag { get; set; }
    /// <summary>Angular velocity is scaled by 1/(1 + angular drag·dt) each step.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    private bool _useGravity = true;
    public bool UseGravity { get => _useGravity; set { if (_useGravity == value) return; _useGravity = value; Body?.MarkChanged(); } }

    private Vector3 _centerOfMass;
    /// <summary>Centre of mass in the object's local coordinates.</summary>
    public Vector3 CenterOfMass { get => _centerOfMass; set { if (_centerOfMass == value) return; _centerOfMass = value; Body?.MarkChanged(); } }

    private bool _kinematic;
    /// <summary>Held where its transform puts it: not moved by forces, collisions or wheels.</summary>
    /// <remarks>Scripts may write it every frame (a ground check does); only a change costs a rebuild of the body.</remarks>
    public bool IsKinematic { get => _kinematic; set { if (_kinematic == value) return; _kinematic = value; Body?.MarkChanged(); } }

    internal Vector3 _pendingVelocity, _pendingAngular;

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _pendingVelocity;
        set { if (Body != null) Body.Velocity = value; else _pendingVelocity = value; }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _pendingAngular;
        set { if (Body != null) Body.AngularVelocity = value; else _pendingAngular = value; }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>A force in newtons for the coming step, at the centre of mass.</summary>
    public void AddForce(Vector3 force) => Body?.AddForce(force, WorldCenterOfMass);

    /// <summary>A force in newtons for the coming step, applied at a world point.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => Body?.AddForce(force, worldPoint);

    /// <summary>A torque in newton-metres about the world axes for the coming step.</summary>
    public void AddTorque(Vector3 torque) => Body?.AddTorque(torque);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal override void OnAttached() => PhysicsWorld.OnComponentAttached(this);
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>A simulated body. It moves its object's transform; a script that moves the transform moves the body.</summary>
public sealed class Rigidbody : Component
{
    internal PhysicsBody Body;

    private float _mass = 1f;
    public float Mass { get => _mass; set { if (value <= 0) throw new ArgumentOutOfRangeException(nameof(value)); _mass = value; Body?.OnMassChanged(); } }
    /// <summary>Velocity is scaled by 1/(1 + drag·dt) each step.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;

    private Vector3 _centerOfMass;
    /// <summary>Centre of mass in the object's local coordinates.</summary>
    public Vector3 CenterOfMass { get => _centerOfMass; set { _centerOfMass = value; Body?.OnCenterOfMassChanged(); } }

    private bool _kinematic;
    /// <summary>Held where it is: not moved by forces, collisions or wheels.</summary>
    public bool IsKinematic { get => _kinematic; set { _kinematic = value; Body?.OnKinematicChanged(); } }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _pendingVelocity;
        set { if (Body != null) Body.Velocity = value; else _pendingVelocity = value; }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _pendingAngular;
        set { if (Body != null) Body.AngularVelocity = value; else _pendingAngular = value; }
    }

    internal Vector3 _pendingVelocity, _pendingAngular;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>A force in newtons for the coming step, at the centre of mass.</summary>
    public void AddForce(Vector3 force) => Body?.AddForce(force, WorldCenterOfMass);

    /// <summary>A force in newtons for the coming step, applied at a world point.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => Body?.AddForce(force, worldPoint);

    public void AddTorque(Vector3 torque) => Body?.AddTorque(torque);

    /// <summary>Velocity of the body at a world point, rotation included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
}

using System.Numerics;
using Jitter2.Dynamics;

namespace ThreeLaps.Runtime;

/// <summary>A Rigidbody's presence in the simulation. The Jitter body's origin is the centre of mass;
/// the object's transform sits at the centre of mass minus its local offset.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Rigidbody rigidbody) => Rigidbody = rigidbody;

    public Rigidbody Rigidbody { get; }
    /// <summary>The simulated body while the object is active.</summary>
    public RigidBody? Jitter;
    public bool InWorld;
    /// <summary>Mass, centre of mass, a collider or a setting changed: rebuild before the next step.</summary>
    public bool ShapesChanged = true;
    public readonly List<PhysicsShape> Colliders = new();
    public readonly List<Wheel> Wheels = new();
    /// <summary>This step's wheels on the ground, those a brake holds, and whether one stands on a moving body.</summary>
    public int WheelsGrounded, WheelsHeld;
    public bool WheelOnMovingBody;
    public long PoseVersion;
    /// <summary>What the body's own ray at the world met last time, for the same ray cast again.</summary>
    public RepeatedRay? OwnRay;
    /// <summary>Forces of the coming step, summed about the centre of mass.</summary>
    public Vector3 Force, Torque;
    public bool IsDynamic => InWorld && !Rigidbody.IsKinematic;

    public void MarkChanged() => ShapesChanged = true;

    public Vector3 Velocity
    {
        get => InWorld ? (Vector3)Jitter!.Velocity : Rigidbody._pendingVelocity;
        set
        {
            if (InWorld)
            {
                Jitter!.Velocity = value;
                Jitter.SetActivationState(true);
            }
            else Rigidbody._pendingVelocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => InWorld ? (Vector3)Jitter!.AngularVelocity : Rigidbody._pendingAngular;
        set
        {
            if (InWorld)
            {
                Jitter!.AngularVelocity = value;
                Jitter.SetActivationState(true);
            }
            else Rigidbody._pendingAngular = value;
        }
    }

    public Vector3 CenterOfMassWorld => InWorld ? (Vector3)Jitter!.Position : Rigidbody.WorldCenterOfMass;

    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        Force += force;
        Torque += Vector3.Cross(worldPoint - CenterOfMassWorld, force);
    }

    public void AddTorque(Vector3 torque) => Torque += torque;
}

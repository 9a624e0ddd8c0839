using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>What a collision callback is told: the other side. One instance per touching pair and side, refreshed every step.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other side relative to this side at the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    /// <summary>Points from the other side towards this side.</summary>
    public Vector3 ContactNormal { get; internal set; }
}

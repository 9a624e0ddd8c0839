/*
 * Carries what a cast met, and where, back to its caller.
 */
using System.Numerics;

namespace ThreeLaps.Runtime;

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    /// <summary>
    /// Null after a missed ray, which leaves Collider null despite its type.
    /// </summary>
    public SceneObject? SceneObject => Collider?.SceneObject;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}

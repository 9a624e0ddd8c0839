using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace ThreeLaps.Runtime;

/// <summary>A collider's presence in the simulation: its shapes, and for a collider without a body, the static body that holds them.</summary>
internal sealed class PhysicsShape
{
    public PhysicsShape(Collider collider, PhysicsBody? owner)
    {
        Collider = collider;
        Owner = owner;
    }

    public Collider Collider { get; }
    /// <summary>The body that carries the collider; null for static geometry.</summary>
    public PhysicsBody? Owner { get; }
    /// <summary>The static body of a collider without a Rigidbody, while it is in the world.</summary>
    public RigidBody? StaticBody;
    public readonly List<RigidBodyShape> Shapes = new();
    public bool InWorld;
    /// <summary>Geometry or material changed: rebuild before the next step.</summary>
    public bool Changed = true;
    public long PoseVersion;
    /// <summary>A mesh is costly to build; kept while its triangles are unchanged so deactivation is cheap.</summary>
    public TriangleMesh? CachedMesh;

    public int Id => Collider.PhysicsId;
    public bool IsTrigger => Collider.IsTrigger;
    public int Layer => Collider.SceneObject.Layer;

    public void MarkChanged()
    {
        Changed = true;
        CachedMesh = null;
        if (Owner != null) Owner.ShapesChanged = true;
    }

    public static PhysicsShape? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape c => c.Owner,
        MeshTriangleShape m => m.Owner,
        _ => null,
    };
}

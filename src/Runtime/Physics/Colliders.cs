using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>A shape that touches other shapes, or, as a trigger, only reports overlaps. Takes its object's layer.</summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    internal PhysicsShape Shape;

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Shape?.OnChanged(); } }
    /// <summary>Centre in the object's local coordinates.</summary>
    public Vector3 Center { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Bounciness { get; set; }

    /// <summary>The body this collider belongs to: on its own object or the nearest parent with one.</summary>
    public Rigidbody AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    protected override void OnEnabledChanged() => Shape?.OnChanged();
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full extents along x, y and z.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height including the caps, along the object's y axis.</summary>
    public float Height { get; set; } = 2f;
}

/// <summary>Static triangles: roads, terrain, barriers. The object's transform places them; they never move.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; }
    public int[] Indices { get; set; }
}

/// <summary>What a collision callback is told: the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; }
    public SceneObject SceneObject => Collider.SceneObject;
    public Rigidbody Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
}

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public SceneObject SceneObject => Collider?.SceneObject;
}

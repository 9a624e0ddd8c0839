using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>A shape that touches other shapes, or, as a trigger, only reports overlaps. Takes its object's layer.</summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _bounciness;
    internal PhysicsShape? Shape;
    /// <summary>Stable within a scene, in scene order: pairs are keyed and sorted by it so callbacks repeat exactly.</summary>
    internal int PhysicsId;

    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }
    /// <summary>Centre in the object's local coordinates.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public float Friction { get => _friction; set { _friction = value; Changed(); } }
    public float Bounciness { get => _bounciness; set { _bounciness = value; Changed(); } }

    /// <summary>The body this collider belongs to: on its own object or the nearest parent with one.</summary>
    public Rigidbody? AttachedRigidbody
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

    /// <summary>A change of geometry or material: the simulation rebuilds the shape before the next step.</summary>
    protected void Changed() => Shape?.MarkChanged();

    // Enabling and disabling only moves the shape in or out of the world; the next step notices.
    protected override void OnEnabledChanged() { }

    internal override void OnAttached() => PhysicsWorld.OnComponentAttached(this);
}

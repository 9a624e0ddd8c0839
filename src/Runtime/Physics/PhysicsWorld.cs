using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>Handle of a body inside the simulation; the physics layer implements it.</summary>
internal abstract class PhysicsBody
{
    public abstract Vector3 Velocity { get; set; }
    public abstract Vector3 AngularVelocity { get; set; }
    public abstract void AddForce(Vector3 force, Vector3 worldPoint);
    public abstract void AddTorque(Vector3 torque);
    public virtual void OnMassChanged() { }
    public virtual void OnCenterOfMassChanged() { }
    public virtual void OnKinematicChanged() { }
}

/// <summary>Handle of a collider's shape inside the simulation.</summary>
internal abstract class PhysicsShape
{
    public virtual void OnChanged() { }
}

/// <summary>
/// The rigid-body world of the running scene: fixed steps, collisions and triggers with their callbacks,
/// a 32×32 layer matrix and ray casts. Single-threaded and deterministic.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int DefaultRaycastLayers = ~(1 << 2); // every layer but "ignore raycast" (2)
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private readonly Engine _engine;
    private readonly bool[,] _ignore = new bool[32, 32];

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Whether colliders on the two layers touch (and reach each other's triggers).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        _ignore[a, b] = !collide;
        _ignore[b, a] = !collide;
    }

    public bool LayersCollide(int a, int b) => !_ignore[a, b];

    internal void LoadScene(Scene scene) => OnLoadScene(scene);
    internal void UnloadScene(Scene scene) => OnUnloadScene(scene);
    internal void OnActiveChanged(SceneObject o, bool active) => OnObjectActiveChanged(o, active);
    internal void Step(float dt) => OnStep(dt);

    partial void OnLoadScene(Scene scene);
    partial void OnUnloadScene(Scene scene);
    partial void OnObjectActiveChanged(SceneObject o, bool active);
    partial void OnStep(float dt);

    /// <summary>Nearest hit along a ray, within <paramref name="maxDistance"/>, on the given layers; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        bool found = false;
        RaycastImpl(origin, direction, maxDistance, layerMask, hitTriggers, null, ref hit, ref found);
        return found;
    }

    /// <summary>As <see cref="Raycast"/>, skipping every collider of <paramref name="ignoreBody"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody ignoreBody)
    {
        hit = default;
        bool found = false;
        RaycastImpl(origin, direction, maxDistance, layerMask, false, ignoreBody, ref hit, ref found);
        return found;
    }

    partial void RaycastImpl(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody ignoreBody, ref RaycastHit hit, ref bool found);
}

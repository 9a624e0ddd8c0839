using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>The bodies behind the world's API: our objects are mirrored into the scene's Jitter bodies before each
/// step and read back after it.</summary>
public sealed partial class PhysicsWorld
{
    private JitterScene? _jitter;
    private Scene? _scene;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsShape> _statics = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private bool _rescan;
    // Whether the simulation has taken in the scene since it was loaded; casts made before the first step need it.
    private bool _synced;
    private int _nextColliderId;
    private readonly WheelWork _wheelWork = new();

    /// <summary>Bodies, colliders and wheels in the running scene; for benchmarks and diagnostics.</summary>
    internal int BodyCount => _bodies.Count;
    internal World? JitterWorld => _jitter?.World;
    internal RayQuery? Rays => _jitter?.Ray;
    internal Engine Engine => _engine;
    /// <summary>Steps simulated since the world was made; a wheel notes the one that last moved it.</summary>
    internal long StepsTaken { get; private set; }

    /// <summary>A component added after the scene was loaded: the next step takes the scene in again.</summary>
    internal static void OnComponentAttached(Component c)
    {
        var scene = c.SceneObject.Scene;
        if (scene.IsLoaded && scene.Engine != null) scene.Engine.Physics._rescan = true;
    }

    internal void LoadScene(Scene scene)
    {
        _scene = scene;
        _jitter?.Dispose();
        _jitter = new JitterScene(this);
        Register(scene);
        _synced = false;
    }

    internal void UnloadScene(Scene scene)
    {
        if (_scene != scene) return;
        _jitter?.Dispose();
        _jitter = null;
        _scene = null;
        _bodies.Clear();
        _statics.Clear();
    }

    // Activation is read at the next step: an object switched off and on again within a frame is not seen.
    internal void OnActiveChanged(SceneObject o, bool active) { }

    /// <summary>Takes in every body, collider and wheel of the scene that is not in yet, or whose body changed,
    /// in scene order. Run at load, and again when components were added later; what is already in stays as it is.</summary>
    private void Register(Scene scene)
    {
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        foreach (var o in all)
            foreach (var c in o.Components)
                if (c is Rigidbody rb && rb.Body == null)
                {
                    rb.Body = new PhysicsBody(rb);
                    _bodies.Add(rb.Body);
                }
        foreach (var o in all)
            foreach (var c in o.Components)
            {
                if (c is Collider col)
                {
                    if (col.PhysicsId == 0) col.PhysicsId = ++_nextColliderId;
                    var owner = col.AttachedRigidbody?.Body;
                    if (owner != null && col is MeshCollider)
                        throw new InvalidOperationException($"Mesh collider on '{o.Name}' sits under the rigid body of '{owner.Rigidbody.SceneObject.Name}': mesh colliders are static geometry only.");
                    if (col.Shape != null && col.Shape.Owner == owner) continue;
                    if (col.Shape != null) Detach(col.Shape);
                    var entry = new PhysicsShape(col, owner);
                    col.Shape = entry;
                    if (owner != null)
                    {
                        owner.Colliders.Add(entry);
                        owner.ShapesChanged = true;
                    }
                    else _statics.Add(entry);
                }
                else if (c is Wheel w)
                {
                    var body = FindBody(o);
                    if (w.Body == body) continue;
                    w.Body?.Wheels.Remove(w);
                    w.Body = body;
                    body?.Wheels.Add(w);
                }
            }
    }

    /// <summary>A collider whose body changed (a Rigidbody was added above it) leaves its old place.</summary>
    private void Detach(PhysicsShape s)
    {
        if (s.Owner == null)
        {
            if (s.InWorld) RemoveStatic(s);
            _statics.Remove(s);
        }
        else
        {
            s.Owner.Colliders.Remove(s);
            s.Owner.ShapesChanged = true;
        }
    }

    private static PhysicsBody? FindBody(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Body;
        }
        return null;
    }

    internal void Step(float dt)
    {
        if (_jitter == null) return;
        StepsTaken++;
        TakeInScene();
        WheelSimulation.StepAll(this, _bodies, dt, _wheelWork);
        ApplyForcesAndDrag(dt);
        _jitter.World.Step(dt, false);
        foreach (var b in _bodies) if (b.InWorld) ReadBack(b);
        _jitter.Contacts.Update();
        _jitter.Triggers.Update();
        _jitter.Contacts.Dispatch();
        _jitter.Triggers.Dispatch();
    }

    // ---- mirroring our objects into the simulation ----

    /// <summary>Components added since the last step join, and every object's pose and liveness is mirrored.</summary>
    private void TakeInScene()
    {
        if (_rescan)
        {
            _rescan = false;
            Register(_scene!);
        }
        SyncIntoWorld();
        _synced = true;
    }

    private void SyncIntoWorld()
    {
        foreach (var b in _bodies)
        {
            bool live = b.Rigidbody.SceneObject.ActiveInHierarchy && !b.Rigidbody.SceneObject.IsDestroyed;
            if (!live)
            {
                if (b.InWorld) RemoveBody(b);
                continue;
            }
            if (!b.InWorld) AddBody(b);
            else if (b.ShapesChanged || CollidersChangedLiveness(b)) RebuildBody(b);
            else if (ChainVersion(b.Rigidbody.Transform) != b.PoseVersion) Teleport(b);
        }
        foreach (var s in _statics)
        {
            bool destroyed = s.Collider.SceneObject.IsDestroyed;
            if (!s.Collider.IsLive || destroyed)
            {
                // A switched-off trigger stays parked in the world: lap lines go off and on every half lap, and taking one
                // out and back builds a new body each time. Nothing sees it meanwhile: triggers never reach the solver,
                // and the overlap probe and the ray filter both skip colliders that are not live.
                bool parked = s.IsTrigger && !destroyed;
                if (s.InWorld && !parked) RemoveStatic(s);
                continue;
            }
            if (s.InWorld && s.Changed) RemoveStatic(s);
            if (!s.InWorld) AddStatic(s);
            else if (ChainVersion(s.Collider.Transform) != s.PoseVersion)
            {
                var t = s.Collider.Transform;
                        s.StaticBody!.Position = t.Position;
                s.StaticBody.Orientation = t.Rotation;
                s.PoseVersion = ChainVersion(t);
                _jitter!.StaticsChanged();
            }
        }
    }

    private static bool CollidersChangedLiveness(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
            if (c.InWorld != c.Collider.IsLive || c.Changed) return true;
        return false;
    }

    /// <summary>Sum of the write counters up the parent chain: it grows whenever this transform or a parent is written.</summary>
    internal static long ChainVersion(Transform? t)
    {
        long v = 0;
        for (; t != null; t = t.Parent) v += t.Version;
        return v;
    }

    private void AddStatic(PhysicsShape s)
    {
        var t = s.Collider.Transform;
        s.Shapes.Clear();
        ShapeBuilder.Build(s, t.Position, t.Rotation, s.Shapes);
        var body = _jitter!.World.CreateRigidBody();
        body.Tag = s;
        body.AddShapes(s.Shapes, MassInertiaUpdateMode.Preserve);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = MotionType.Static;
        body.Friction = s.Collider.Friction;
        body.Restitution = s.Collider.Bounciness;
        // A trigger never makes a contact; solid geometry gets room for the cars that will touch it.
        if (!s.IsTrigger) JitterWorkingRoom.ForBody(body, moving: false);
        s.StaticBody = body;
        s.InWorld = true;
        s.Changed = false;
        s.PoseVersion = ChainVersion(t);
        _jitter.StaticsChanged();
    }

    private void RemoveStatic(PhysicsShape s)
    {
        _jitter!.World.Remove(s.StaticBody!);
        _jitter.StaticsChanged();
        s.StaticBody = null;
        s.Shapes.Clear();
        s.InWorld = false;
    }

    private void AddBody(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        var body = _jitter!.World.CreateRigidBody();
        body.Tag = b;
        body.Damping = (0f, 0f);
        JitterWorkingRoom.ForBody(body, moving: true);
        b.Jitter = body;
        b.InWorld = true;
        FillShapes(b);
        body.Velocity = rb._pendingVelocity;
        body.AngularVelocity = rb._pendingAngular;
    }

    private void RebuildBody(PhysicsBody b)
    {
        b.Jitter!.ClearShapes(MassInertiaUpdateMode.Preserve);
        FillShapes(b);
    }

    /// <summary>Puts the live colliders into the body, sets mass and inertia from the solid ones, and places it at the centre of mass.</summary>
    private void FillShapes(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        var t = rb.Transform;
        var body = b.Jitter!;
        Vector3 origin = rb.WorldCenterOfMass;
        Quaternion rotation = t.Rotation;
        _shapeScratch.Clear();
        Collider? material = null;
        foreach (var c in b.Colliders)
        {
            c.Shapes.Clear();
            c.InWorld = c.Collider.IsLive;
            c.Changed = false;
            if (!c.InWorld) continue;
            ShapeBuilder.Build(c, origin, rotation, c.Shapes);
            _shapeScratch.AddRange(c.Shapes);
            if (!c.IsTrigger) material ??= c.Collider;
        }
        if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        _shapeScratch.Clear();
        body.SetMassInertia(ShapeBuilder.Inertia(b, rb.Mass), rb.Mass, false);
        body.Position = origin;
        body.Orientation = rotation;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = material?.Friction ?? 0.6f;
        body.Restitution = material?.Bounciness ?? 0f;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        b.ShapesChanged = false;
        b.PoseVersion = ChainVersion(t);
    }

    private void RemoveBody(PhysicsBody b)
    {
        b.Rigidbody._pendingVelocity = b.Jitter!.Velocity;
        b.Rigidbody._pendingAngular = b.Jitter.AngularVelocity;
        _jitter!.World.Remove(b.Jitter!);
        b.Jitter = null;
        b.InWorld = false;
        foreach (var c in b.Colliders)
        {
            c.InWorld = false;
            c.Shapes.Clear();
        }
        b.Force = b.Torque = Vector3.Zero;
    }

    /// <summary>A script moved the transform: the body jumps there and keeps its velocity.</summary>
    private static void Teleport(PhysicsBody b)
    {
        var t = b.Rigidbody.Transform;
        b.Jitter!.Position = b.Rigidbody.WorldCenterOfMass;
        b.Jitter.Orientation = t.Rotation;
        b.Jitter.SetActivationState(true);
        b.PoseVersion = ChainVersion(t);
    }

    private void ApplyForcesAndDrag(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.IsDynamic) continue;
            var body = b.Jitter!;
            var rb = b.Rigidbody;
            Vector3 v = body.Velocity;
            Vector3 w = body.AngularVelocity;
            if (b.Force != Vector3.Zero || b.Torque != Vector3.Zero) body.SetActivationState(true);
            if (!body.IsActive) continue;
            if (b.Force != Vector3.Zero) v += b.Force * (dt / rb.Mass);
            if (b.Torque != Vector3.Zero)
            {
                JVector torque = b.Torque * dt;
                w += (Vector3)JVector.Transform(torque, body.Data.InverseInertiaWorld);
            }
            b.Force = b.Torque = Vector3.Zero;
            v *= 1f / (1f + rb.Drag * dt);
            w *= 1f / (1f + rb.AngularDrag * dt);
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    private static void ReadBack(PhysicsBody b)
    {
        var rb = b.Rigidbody;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            // The transform leads a kinematic body; put it back exactly where the transform says. Each pose write files
            // the body in Jitter's tree and pair table again; straight after the position's, an unchanged orientation
            // would file it again in the very same places, so only a changed one is written (a prop at rest: never).
            var body = b.Jitter!;
            body.Position = rb.WorldCenterOfMass;
            JQuaternion lead = t.Rotation;
            if (!SameBits.Of(body.Orientation, lead)) body.Orientation = lead;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            b.PoseVersion = ChainVersion(t);
            return;
        }
        Quaternion rotation = Quaternion.Normalize(b.Jitter!.Orientation);
        Vector3 com = b.Jitter.Position;
        t.Rotation = rotation;
        t.Position = com - Vector3.Transform(rb.CenterOfMass * t.LossyScale, rotation);
        b.PoseVersion = ChainVersion(t);
    }

    // Lists, not interfaces: the step walks them every time and an interface's enumerator would be a new object each walk.
    internal List<PhysicsBody> Bodies => _bodies;
    internal List<PhysicsShape> Statics => _statics;

    // ---- ray casts ----

    private bool RaycastImpl(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignoreBody, out RaycastHit hit)
    {
        hit = default;
        if (_jitter == null) return false;
        // A script that looks at the ground in its Start runs before the scene's first step has put anything in the world.
        if (!_synced || _rescan) TakeInScene();
        // A body's own look at the world is the ray most often cast again from the very same place (a prop at rest).
        var body = ignoreBody?.Body;
        return _jitter.Ray.Cast(origin, direction, maxDistance, layerMask, hitTriggers, body, out hit, body == null ? null : body.OwnRay ??= new RepeatedRay());
    }

    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, PhysicsBody ignore, out RaycastHit hit)
        => _jitter!.Ray.Cast(origin, direction, maxDistance, layerMask, false, ignore, out hit);
}

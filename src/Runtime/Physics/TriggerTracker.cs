using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>
/// After each step, finds every (trigger, solid collider with a body) pair that overlaps, among live colliders whose
/// layers touch, and compares with the step before: new is an enter, kept a stay, gone (apart, deactivated, disabled) an exit.
/// Triggers never reach the contact solver, so the overlap is tested here: bounds first, then the exact shapes.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    // Room for more overlaps than a race ever has at once (four cars in a few lap lines, checkpoints and waypoints),
    // so the lists and sets do not grow in the middle of a race when a new most-overlaps mark is reached.
    private const int ExpectedPairs = 64;
    private List<TriggerPair> _now = new(ExpectedPairs), _before = new(ExpectedPairs);
    private readonly HashSet<long> _nowKeys = new(ExpectedPairs), _beforeKeys = new(ExpectedPairs);
    private static readonly Comparison<TriggerPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);
    // Each body's solid shapes boxed together, per step: most triggers lie far from most cars, and one box test
    // then rules a whole body out before its colliders are looked at one by one.
    private JBoundingBox[] _bodyBounds = Array.Empty<JBoundingBox>();
    private bool[] _bodyHasSolid = Array.Empty<bool>();

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public void Update()
    {
        (_now, _before) = (_before, _now);
        _beforeKeys.Clear();
        foreach (var p in _before) _beforeKeys.Add(p.Key);
        _now.Clear();
        _nowKeys.Clear();
        BoundBodies();
        foreach (var s in _physics.Statics)
            if (s.InWorld && s.IsTrigger) Probe(s);
        foreach (var b in _physics.Bodies)
        {
            if (!b.InWorld) continue;
            foreach (var c in b.Colliders)
                if (c.InWorld && c.IsTrigger) Probe(c);
        }
        _now.Sort(ByKey);
    }

    private void BoundBodies()
    {
        var bodies = _physics.Bodies;
        if (_bodyBounds.Length < bodies.Count)
        {
            _bodyBounds = new JBoundingBox[bodies.Count];
            _bodyHasSolid = new bool[bodies.Count];
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            bool any = false;
            JVector min = default, max = default;
            if (body.InWorld)
                foreach (var other in body.Colliders)
                {
                    if (!other.InWorld || other.IsTrigger || !other.Collider.IsLive) continue;
                    foreach (var candidate in other.Shapes)
                    {
                        var b = candidate.WorldBoundingBox;
                        if (!any) { min = b.Min; max = b.Max; any = true; }
                        else { min = JVector.Min(min, b.Min); max = JVector.Max(max, b.Max); }
                    }
                }
            _bodyHasSolid[i] = any;
            _bodyBounds[i] = new JBoundingBox(min, max);
        }
    }

    /// <summary>Only colliders on bodies can be inside a trigger, so the bodies are walked rather than the tree: a trigger
    /// laid over a large road would otherwise turn up every triangle under it, each step.</summary>
    private void Probe(PhysicsShape trigger)
    {
        if (!trigger.Collider.IsLive) return;
        foreach (var shape in trigger.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var bodies = _physics.Bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (!body.InWorld || body == trigger.Owner || !_bodyHasSolid[i] || JBoundingBox.Disjoint(in box, in _bodyBounds[i])) continue;
                foreach (var other in body.Colliders)
                {
                    if (!other.InWorld || other.IsTrigger || !other.Collider.IsLive) continue;
                    if (!_physics.LayersCollide(trigger.Layer, other.Layer)) continue;
                    long key = ((long)trigger.Id << 32) | (uint)other.Id;
                    if (_nowKeys.Contains(key)) continue;
                    foreach (var candidate in other.Shapes)
                    {
                        var otherBox = candidate.WorldBoundingBox;
                        if (JBoundingBox.Disjoint(in box, in otherBox) || !Overlaps(shape, candidate)) continue;
                        _nowKeys.Add(key);
                        _now.Add(new TriggerPair { Key = key, Trigger = trigger, Other = other });
                        break;
                    }
                }
            }
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    public void Dispatch()
    {
        foreach (var p in _now) Send(p, _beforeKeys.Contains(p.Key) ? ScriptHook.OnTriggerStay : ScriptHook.OnTriggerEnter);
        foreach (var p in _before)
            if (!_nowKeys.Contains(p.Key)) Send(p, ScriptHook.OnTriggerExit);
    }

    /// <summary>To the trigger's object, the other collider's object, and that collider's body's object when it differs.</summary>
    private void Send(TriggerPair p, ScriptHook hook)
    {
        SendToObject(p.Trigger.Collider.SceneObject, hook, p.Other.Collider);
        var otherObject = p.Other.Collider.SceneObject;
        SendToObject(otherObject, hook, p.Trigger.Collider);
        var bodyObject = p.Other.Owner!.Rigidbody.SceneObject;
        if (bodyObject != otherObject) SendToObject(bodyObject, hook, p.Trigger.Collider);
    }

    private void SendToObject(SceneObject o, ScriptHook hook, Collider other)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Script s && s.Hooks.Triggers && s.IsTicking) _physics.Scripts.Call(s, hook, other);
    }
}

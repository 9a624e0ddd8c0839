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
    // The static triggers' shapes filed by where they lie (lap lines, checkpoints, waypoints all along a track), so each
    // body looks only at those near it rather than every trigger at every body.
    private readonly StaticShapeGrid _staticTriggers = new();
    private bool _staticTriggersStale = true;

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public void Update()
    {
        (_now, _before) = (_before, _now);
        _beforeKeys.Clear();
        foreach (var p in _before) _beforeKeys.Add(p.Key);
        _now.Clear();
        _nowKeys.Clear();
        BoundBodies();
        ProbeStaticTriggers();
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

    /// <summary>A static collider was added, removed or moved: the triggers are filed again before the next probe.</summary>
    public void StaticsChanged() => _staticTriggersStale = true;

    /// <summary>
    /// Each body with solid colliders against the static triggers filed near its bounds. The pairs found are those the
    /// walk of every trigger over every body finds (the same bounds and shape tests decide), and they are sorted by key
    /// afterwards either way.
    /// </summary>
    private void ProbeStaticTriggers()
    {
        if (_staticTriggersStale)
        {
            _staticTriggers.Build(_physics.Statics, triggersOnly: true);
            _staticTriggersStale = false;
        }
        if (_staticTriggers.ShapeCount == 0) return;
        var bodies = _physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].InWorld || !_bodyHasSolid[i]) continue;
            _staticTriggers.BeginSearch();
            _staticTriggers.Span(_bodyBounds[i], StaticShapeGrid.Margin, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    foreach (int k in _staticTriggers.Cell(x, z)) ProbeFiled(k, i);
            foreach (int k in _staticTriggers.Everywhere) ProbeFiled(k, i);
        }
    }

    private void ProbeFiled(int k, int body)
    {
        if (!_staticTriggers.FirstMeeting(k)) return;
        var shape = _staticTriggers[k];
        var trigger = PhysicsShape.Of(shape);
        if (trigger == null || !trigger.Collider.IsLive) return;
        ProbeShape(trigger, shape, body);
    }

    /// <summary>Only colliders on bodies can be inside a trigger, so the bodies are walked rather than the tree: a trigger
    /// laid over a large road would otherwise turn up every triangle under it, each step.</summary>
    private void Probe(PhysicsShape trigger)
    {
        if (!trigger.Collider.IsLive) return;
        foreach (var shape in trigger.Shapes)
            for (int i = 0; i < _physics.Bodies.Count; i++) ProbeShape(trigger, shape, i);
    }

    /// <summary>One shape of a trigger against the solid colliders of one body.</summary>
    private void ProbeShape(PhysicsShape trigger, RigidBodyShape shape, int i)
    {
        var box = shape.WorldBoundingBox;
        var body = _physics.Bodies[i];
        if (!body.InWorld || body == trigger.Owner || !_bodyHasSolid[i] || JBoundingBox.Disjoint(in box, in _bodyBounds[i])) return;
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

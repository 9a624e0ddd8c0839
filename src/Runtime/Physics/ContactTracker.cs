using System.Numerics;
using Jitter2.Dynamics;

namespace ThreeLaps.Runtime;

/// <summary>
/// Finds the touching collider pairs after each step and turns them into begin, stay and end callbacks.
/// Jitter keeps one contact per shape pair (a car on a road touches many triangles); they fold into one pair of colliders.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _physics;
    // Room for more touching pairs than a race has at once (four cars, the road, barriers, each other), made at load,
    // so a crash that sets a new record does not grow the tables mid-race.
    private const int ReservedPairs = 64;

    private Dictionary<long, CollisionPair> _now = new(ReservedPairs), _before = new(ReservedPairs);
    private List<CollisionPair> _nowList = new(ReservedPairs), _beforeList = new(ReservedPairs);
    private readonly Stack<CollisionPair> _pool = new(2 * ReservedPairs);
    private static readonly Comparison<CollisionPair> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        for (int i = 0; i < ReservedPairs; i++) _pool.Push(new CollisionPair());
    }

    public void Update()
    {
        (_now, _before) = (_before, _now);
        (_nowList, _beforeList) = (_beforeList, _nowList);
        _now.Clear();
        _nowList.Clear();
        foreach (var b in _physics.Bodies)
        {
            if (!b.InWorld) continue;
            foreach (var arbiter in b.Jitter!.Contacts) Collect(arbiter);
        }
        _nowList.Sort(ByKey);
    }

    private void Collect(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (data.UsageMask == 0) return;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        var a = Resolve(arbiter.Body1, k1, k2);
        var b = Resolve(arbiter.Body2, k1, k2);
        if (a == null || b == null || a == b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        ulong lo = Math.Min(k1, k2), hi = Math.Max(k1, k2);
        if (_now.TryGetValue(key, out var pair))
        {
            if (lo > pair.DetailKey1 || (lo == pair.DetailKey1 && hi >= pair.DetailKey2)) return;
        }
        else
        {
            if (!_before.TryGetValue(key, out pair))
            {
                pair = _pool.Count > 0 ? _pool.Pop() : new CollisionPair();
                pair.Key = key;
                pair.A = a;
                pair.B = b;
                pair.ForA.Collider = b.Collider;
                pair.ForB.Collider = a.Collider;
            }
            _now[key] = pair;
            _nowList.Add(pair);
        }
        pair.DetailKey1 = lo;
        pair.DetailKey2 = hi;
        Describe(pair, arbiter, ref data);
    }

    private static void Describe(CollisionPair pair, Arbiter arbiter, ref ContactData data)
    {
        ref var c = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else c = ref data.Contact3;
        }
        Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1;
        // Jitter's normal points from its first body to its second.
        bool aIsBody1 = arbiter.Body1.Tag == (object)pair.A || arbiter.Body1.Tag == (object?)pair.A.Owner;
        Vector3 normal = Vector3.Normalize(c.Normal);
        Vector3 fromBToA = aIsBody1 ? -normal : normal;
        Vector3 va = PointVelocity(aIsBody1 ? arbiter.Body1 : arbiter.Body2, point);
        Vector3 vb = PointVelocity(aIsBody1 ? arbiter.Body2 : arbiter.Body1, point);
        pair.ForA.ContactPoint = point;
        pair.ForA.ContactNormal = fromBToA;
        pair.ForA.RelativeVelocity = vb - va;
        pair.ForB.ContactPoint = point;
        pair.ForB.ContactNormal = -fromBToA;
        pair.ForB.RelativeVelocity = va - vb;
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    /// <summary>Which of our colliders a Jitter shape id stands for on this body.</summary>
    private static PhysicsShape? Resolve(RigidBody body, ulong k1, ulong k2)
    {
        switch (body.Tag)
        {
            case PhysicsShape s: return s;   // a static body holds one collider
            case PhysicsBody b:
                foreach (var c in b.Colliders)
                    foreach (var shape in c.Shapes)
                        if (shape.ShapeId == k1 || shape.ShapeId == k2) return c;
                return null;
            default: return null;
        }
    }

    public void Dispatch()
    {
        foreach (var pair in _nowList)
            Send(pair, _before.ContainsKey(pair.Key) ? ScriptHook.OnCollisionStay : ScriptHook.OnCollisionEnter);
        foreach (var pair in _beforeList)
        {
            if (_now.ContainsKey(pair.Key)) continue;
            Send(pair, ScriptHook.OnCollisionExit);
            _pool.Push(pair);
        }
    }

    private void Send(CollisionPair pair, ScriptHook hook)
    {
        SendTo(pair.A, hook, pair.ForA);
        SendTo(pair.B, hook, pair.ForB);
    }

    /// <summary>To the collider's object, and to its body's object when that is another one.</summary>
    private void SendTo(PhysicsShape side, ScriptHook hook, Collision collision)
    {
        var own = side.Collider.SceneObject;
        SendToObject(own, hook, collision);
        var bodyObject = side.Owner?.Rigidbody.SceneObject;
        if (bodyObject != null && bodyObject != own) SendToObject(bodyObject, hook, collision);
    }

    private void SendToObject(SceneObject o, ScriptHook hook, Collision collision)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Script s && s.Hooks.Collisions && s.IsTicking) _physics.Scripts.Call(s, hook, collision);
    }
}

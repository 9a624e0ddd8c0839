using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>One ray cast at a time against the world's tree, with its filter made once so a cast allocates nothing.</summary>
internal sealed class RayQuery
{
    // A ray that lands on a shared mesh edge can slip through the crack; a second try this far to the side finds the surface.
    private const float EdgeNudge = 1e-4f;

    private static readonly Vector3 Askew = Vector3.Normalize(new Vector3(0.6f, 0.37f, 0.71f));
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private int _mask;
    private bool _triggers;
    private PhysicsBody? _ignore;

    public RayQuery(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        _post = NotFromInside;
    }

    // Jitter reports a ray that starts inside a shape as a hit at the start; a ray should see the world around it,
    // not the collider it is cast from (a body looking at the ground beneath it, say).
    private static bool NotFromInside(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var s = PhysicsShape.Of(proxy);
        if (s == null || !s.Collider.IsLive) return false;
        if (s.IsTrigger && !_triggers) return false;
        if ((_mask & (1 << s.Layer)) == 0) return false;
        return _ignore == null || s.Owner != _ignore;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) throw new ArgumentException("A ray needs a finite, non-zero direction.", nameof(direction));
        if (float.IsNaN(origin.X + origin.Y + origin.Z)) throw new ArgumentException("A ray needs a finite origin.", nameof(origin));
        if (!(maxDistance > 0)) return false;
        var tree = _physics.JitterWorld!.DynamicTree;
        Vector3 d = direction / length;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _mask = mask;
        _triggers = triggers;
        _ignore = ignore;
        bool ok = tree.RayCast(origin, d, max, _pre, _post, out var proxy, out var normal, out float lambda);
        if (!ok)
        {
            // Askew to every axis, so the second try leaves an axis-aligned grid line in both directions.
            Vector3 side = Vector3.Cross(d, Askew);
            if (side.LengthSquared() < 1e-4f) side = Vector3.Cross(d, new Vector3(Askew.Z, Askew.X, Askew.Y));
            Vector3 nudged = origin + Vector3.Normalize(side) * EdgeNudge;
            ok = tree.RayCast(nudged, d, max, _pre, _post, out proxy, out normal, out lambda);
        }
        _ignore = null;
        if (!ok) return false;
        Vector3 n = normal;
        float nl = n.Length();
        hit.Normal = nl > 0 ? n / nl : -d;
        hit.Distance = lambda;
        hit.Point = origin + d * lambda;
        hit.Collider = PhysicsShape.Of(proxy!)!.Collider;
        return true;
    }
}

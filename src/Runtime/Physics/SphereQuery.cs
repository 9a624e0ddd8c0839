using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>One sphere swept at a time through the world's tree, with its filters made once so a cast allocates nothing.</summary>
internal sealed class SphereQuery
{
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private int _mask;
    private bool _staticOnly;
    private PhysicsBody? _ignore;

    public SphereQuery(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        _post = NotFromInside;
    }

    // A sphere that starts inside a shape is reported at lambda 0; a sweep looks at what lies ahead of the sphere, not at
    // what it already sits in (a camera's pivot inside the car, say), just as a ray does.
    private static bool NotFromInside(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var s = PhysicsShape.Of(proxy);
        if (s == null || !s.Collider.IsLive || s.IsTrigger) return false;
        if ((_mask & (1 << s.Layer)) == 0) return false;
        if (_staticOnly && s.Owner != null) return false;
        return _ignore == null || s.Owner != _ignore;
    }

    public bool Cast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool staticOnly, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || float.IsInfinity(radius)) throw new ArgumentException("A swept sphere needs a finite radius above zero.", nameof(radius));
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) throw new ArgumentException("A sweep needs a finite, non-zero direction.", nameof(direction));
        if (float.IsNaN(origin.X + origin.Y + origin.Z)) throw new ArgumentException("A sweep needs a finite origin.", nameof(origin));
        if (!(maxDistance > 0)) return false;
        Vector3 d = direction / length;
        JVector position = origin, sweep = d;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _mask = mask;
        _staticOnly = staticOnly;
        _ignore = ignore;
        bool ok = _physics.JitterWorld!.DynamicTree.SweepCastSphere(radius, position, sweep, max, _pre, _post,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        _ignore = null;
        if (!ok || proxy == null) return false;
        Vector3 n = normal;
        float nl = n.Length();
        // Jitter's normal points from the sphere into what it met; a hit reads, as a ray's does, facing the caster.
        hit.Normal = nl > 0 ? -n / nl : -d;
        hit.Distance = lambda;
        hit.Point = pointB;
        hit.Collider = PhysicsShape.Of(proxy)!.Collider;
        return true;
    }
}

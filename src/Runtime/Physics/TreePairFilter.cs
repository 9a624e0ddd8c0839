using Jitter2;
using Jitter2.Collision;

namespace ThreeLaps.Runtime;

/// <summary>
/// Which overlapping shapes the broad phase keeps as a pair at all. Two pieces of static geometry (a barrier standing on
/// the road's triangles) can never push each other, and a trigger never reaches the solver; kept, each such pair would
/// be filed, carried and filtered again every step. What can change at run time (the layer matrix) stays in
/// <see cref="LayerPairFilter"/>, which sees every kept pair each step.
/// </summary>
internal static class TreePairFilter
{
    public static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> Keep = Admits;

    private static bool Admits(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        var a = PhysicsShape.Of(proxyA);
        var b = PhysicsShape.Of(proxyB);
        if (a == null || b == null) return true;
        // Whether a collider is a trigger, or static, is fixed for the life of its shapes: a change rebuilds them,
        // and the rebuilt shapes come through here again.
        if (a.IsTrigger || b.IsTrigger) return false;
        return a.Owner != null || b.Owner != null;
    }
}

using Jitter2.Collision;

namespace ThreeLaps.Runtime;

/// <summary>Keeps triggers out of the contact solver (they only report overlaps) and applies the layer matrix.</summary>
internal sealed class LayerPairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public LayerPairFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = PhysicsShape.Of(proxyA);
        var b = PhysicsShape.Of(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.Owner != null && a.Owner == b.Owner) return false;
        return _physics.LayersCollide(a.Layer, b.Layer);
    }
}

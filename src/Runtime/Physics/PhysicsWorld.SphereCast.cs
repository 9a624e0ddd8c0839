using System.Numerics;

namespace ThreeLaps.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/> along
    /// <paramref name="direction"/> for at most <paramref name="maxDistance"/>; triggers are never met, nor the colliders
    /// of <paramref name="ignoreBody"/>, nor (with <paramref name="staticOnly"/>) any collider on a body. The hit's
    /// distance is how far the sphere's centre travelled, so the centre fits at <c>origin + direction·distance</c>.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = DefaultRaycastLayers, Rigidbody? ignoreBody = null, bool staticOnly = false)
    {
        hit = default;
        if (_jitter == null) return false;
        if (!_synced || _rescan) TakeInScene();
        return _jitter.Sphere.Cast(origin, radius, direction, maxDistance, layerMask, staticOnly, ignoreBody?.Body, out hit);
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, meeting only colliders that are on no body.</summary>
    public bool RaycastStatic(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (_jitter == null) return false;
        if (!_synced || _rescan) TakeInScene();
        // A sphere of a hair's width is a ray that cannot slip through the seam between two triangles.
        return _jitter.Sphere.Cast(origin, StaticRayRadius, direction, maxDistance, layerMask, staticOnly: true, ignore: null, out hit);
    }

    private const float StaticRayRadius = 1e-3f;
}

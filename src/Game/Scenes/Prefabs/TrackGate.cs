using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A trigger volume standing across the road at a point of the lap, square to the direction of travel.</summary>
internal static class TrackGate
{
    public static SceneObject Place(Scene scene, SceneObject parent, string name, IReadOnlyList<Vector3> centreline, float distance, Vector3 size)
    {
        var (point, direction) = ClosedPath.At(centreline, distance);
        var gate = scene.CreateObject(name, parent);
        gate.Transform.Position = point;
        gate.Transform.EulerAngles = new Vector3(0f, ClosedPath.Heading(direction), 0f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Standing on the road: the volume rises from the centreline point.
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        return gate;
    }
}

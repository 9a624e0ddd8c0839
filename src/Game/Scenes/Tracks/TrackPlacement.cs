using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Puts things on a track by distance along its middle line: trigger boxes across the road, grid slots, path nodes.</summary>
public static class TrackPlacement
{
    /// <summary>The pose of something standing on the road at a distance, shifted sideways by <paramref name="lateral"/> metres.</summary>
    public static (Vector3 position, Quaternion rotation) Pose(Centreline line, float distance, float lateral = 0f, float height = 0f)
    {
        var p = line.PointAt(distance) + line.RightAt(distance) * lateral + new Vector3(0, height, 0);
        return (p, MathEx.Euler(0f, line.HeadingAt(distance), 0f));
    }

    /// <summary>An object with a trigger box that spans the track between the barriers at a distance.</summary>
    public static SceneObject TriggerAcross(Scene scene, string name, SceneObject parent, Centreline line, TrackDimensions dim, float distance, float depth, string tag = null, int layer = 0)
    {
        var o = scene.CreateObject(name, parent);
        var (p, q) = Pose(line, distance, 0f, 2f);
        o.Transform.SetPositionAndRotation(p, q);
        if (tag != null) o.Tag = tag;
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(dim.TriggerWidth, 4f, depth);
        return o;
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the scripted drivers (the autopilot and the keyboard driver) read off a race scene: the player's car, the track's driving line, and where on it a car is.</summary>
public static class DrivingLinePoints
{
    /// <summary>The active car tagged as the player's, with its body; null while there is none.</summary>
    public static Rigidbody FindPlayerCar(Scene scene)
    {
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        foreach (var o in all)
            if (o.ActiveInHierarchy && o.CompareTag("playerCar") && o.TryGetComponent<Rigidbody>(out var body)) return body;
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with the points of the scene's active driving line; returns the line's object, or null.</summary>
    public static SceneObject Read(Scene scene, List<Vector3> into)
    {
        into.Clear();
        if (scene == null) return null;
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        var line = all.FirstOrDefault(o => o.Name == TrackBuilder.DrivingLineName && o.ActiveInHierarchy);
        if (line == null) return null;
        foreach (var child in line.Transform.Children) into.Add(child.Position);
        return line;
    }

    /// <summary>
    /// The point of <paramref name="line"/> nearest <paramref name="p"/>. A local search round <paramref name="around"/>
    /// is enough from frame to frame (when <paramref name="local"/> and the car is near it); otherwise the whole line.
    /// </summary>
    public static int Nearest(List<Vector3> line, Vector3 p, int around, bool local)
    {
        int n = line.Count, best = around;
        float bestD = float.MaxValue;
        int span = local && Vector3.DistanceSquared(line[around], p) < 30f * 30f ? 12 : n / 2;
        for (int d = -span; d <= span; d++)
        {
            int i = ((around + d) % n + n) % n;
            float dd = Vector3.DistanceSquared(line[i], p);
            if (dd < bestD) (bestD, best) = (dd, i);
        }
        return best;
    }
}

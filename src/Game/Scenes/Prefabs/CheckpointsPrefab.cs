using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Checkpoints round a track: a "Checkpoints" object with the checkpoint list, and under it, in driving order, trigger
/// volumes that log each car's progress number.
/// Each checkpoint takes its list when it is made, before the list's own script has started, so the scene hands every
/// checkpoint this scene's list here; otherwise they would look themselves up in the previous scene's list.
/// The checkpoints also copy the lap counters when made: a race scene resets them before placing these.
/// </summary>
public static class CheckpointsPrefab
{
    public static readonly Vector3 DefaultGateSize = new(18f, 5f, 2f);

    public static CheckpointsMarkers Place(Scene scene, IReadOnlyList<Vector3> centreline, int count, float startDistance = 0f, Vector3? gateSize = null)
    {
        float lap = ClosedPath.Length(centreline);
        var size = gateSize ?? DefaultGateSize;
        return PlaceGates(scene, count, lap, startDistance, (name, parent, distance) => TrackGate.Place(scene, parent, name, centreline, distance, size));
    }

    /// <summary>The checkpoints across a built track, between its barriers, evenly from <paramref name="startDistance"/>.</summary>
    public static CheckpointsMarkers Place(Scene scene, Track track, int count, float startDistance = 0f, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(track);
        return PlaceGates(scene, count, track.Line.Length, startDistance,
            (name, parent, distance) => TrackPlacement.TriggerAcross(scene, name, parent, track.Line, track.Dimensions, distance, 2f, null, layer));
    }

    private static CheckpointsMarkers PlaceGates(Scene scene, int count, float lap, float startDistance, Func<string, SceneObject, float, SceneObject> gate)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "A track needs at least one checkpoint.");
        var root = scene.CreateObject("Checkpoints");
        var markers = root.AddComponent<CheckpointsMarkers>();
        var nodes = new List<SceneObject>(count);
        var checkpoints = new List<CarPosition>(count);
        for (int i = 0; i < count; i++)
        {
            var o = gate("Checkpoint " + (i + 1), root, startDistance + lap * i / count);
            nodes.Add(o);
            checkpoints.Add(o.AddComponent<CarPosition>());
        }
        // The same objects, in the same order, that the list's script collects when it starts.
        foreach (var checkpoint in checkpoints) checkpoint.currentCheckpoint = nodes;
        return markers;
    }
}

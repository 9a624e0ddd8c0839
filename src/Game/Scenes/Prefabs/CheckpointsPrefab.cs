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
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "A track needs at least one checkpoint.");
        float lap = ClosedPath.Length(centreline);
        var size = gateSize ?? DefaultGateSize;
        var root = scene.CreateObject("Checkpoints");
        var markers = root.AddComponent<CheckpointsMarkers>();
        var nodes = new List<SceneObject>(count);
        var checkpoints = new List<CarPosition>(count);
        for (int i = 0; i < count; i++)
        {
            var gate = TrackGate.Place(scene, root, "Checkpoint " + (i + 1), centreline, startDistance + lap * i / count, size);
            nodes.Add(gate);
            checkpoints.Add(gate.AddComponent<CarPosition>());
        }
        // The same objects, in the same order, that the list's script collects when it starts.
        foreach (var checkpoint in checkpoints) checkpoint.currentCheckpoint = nodes;
        return markers;
    }
}

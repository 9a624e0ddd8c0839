using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Collects the checkpoints of a scene, in hierarchy order, from the active objects below it. The list is shared
/// process-wide and stays until another checkpoint list starts.
/// </summary>
public sealed class CheckpointsMarkers : Script
{
    public static List<SceneObject> checkpointNodes { get => RaceState.Current.CheckpointNodes; set => RaceState.Current.CheckpointNodes = value; }
    public List<int> checkpointIdToInt = new();
    public static int totalCheckPoints { get => RaceState.Current.TotalCheckpoints; set => RaceState.Current.TotalCheckpoints = value; }

    public override void Start()
    {
        var nodes = new List<SceneObject>();
        SceneObject.GetActiveDescendants(nodes, includeSelf: false);
        checkpointNodes = nodes;
        checkpointIdToInt = new List<int>(nodes.Count);
        foreach (var node in nodes) checkpointIdToInt.Add(nodes.IndexOf(node));
        if (checkpointIdToInt.Count > 0) totalCheckPoints = checkpointIdToInt.Count;
    }
}

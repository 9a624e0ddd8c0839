using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>On a checkpoint beside its progress logger: tells the race's standings which car went through.</summary>
public sealed class CheckpointPass : Script
{
    public RaceStandings standings;
    /// <summary>This checkpoint's place round the lap, from 0.</summary>
    public int index;

    public override void OnTriggerEnter(Collider other)
    {
        if (standings != null) standings.Passed(other.SceneObject.Tag, index);
    }
}

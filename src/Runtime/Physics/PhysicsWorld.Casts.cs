namespace ThreeLaps.Runtime;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether the simulation holds the scene as it stands, so that a cast made now only reads it. The first cast
    /// of a scene, or one made after components were added, takes the scene in first; a script that leaves a cast
    /// out must not move that moment, or the world would be built in another order.
    /// </summary>
    public bool CastsOnlyRead => _jitter != null && _synced && !_rescan;
}

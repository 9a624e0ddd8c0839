namespace ThreeLaps.Runtime;

/// <summary>Two colliders touching, with the two views of it that the callbacks are handed.</summary>
internal sealed class CollisionPair
{
    public long Key;
    public PhysicsShape A = null!, B = null!;
    /// <summary>What A's side is told (the other is B), and what B's side is told.</summary>
    public readonly Collision ForA = new(), ForB = new();
    /// <summary>The Jitter contact the details were taken from this step; the lowest shape ids win so reruns match.</summary>
    public ulong DetailKey1, DetailKey2;
}

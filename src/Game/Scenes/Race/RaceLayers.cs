using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The physics layers of a race: the opponents' probe colliders ("AI1".."AI3") reach only the opponents' lap lines and
/// half-lap triggers, and nothing else reaches those, so no car is counted twice at a line.
/// </summary>
public static class RaceLayers
{
    public const int Default = 0;
    public const int OpponentProbe = 12;
    public const int OpponentLine = 13;

    public static void Apply(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(OpponentProbe, layer, layer == OpponentLine);
            physics.SetLayerCollision(OpponentLine, layer, layer == OpponentProbe);
        }
    }
}

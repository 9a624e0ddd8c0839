using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The first opponent's half-lap marker; it only marks the place and reacts to nothing.</summary>
public sealed class halfLapCompleAI1 : Script
{
}

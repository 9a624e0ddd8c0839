using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A wrong-way marker the track data may carry; the game gives it no behaviour.</summary>
public sealed class CheckWrongWay : Script
{
}

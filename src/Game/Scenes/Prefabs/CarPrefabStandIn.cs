using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

// Stand-in until the player's car controller lands; the race scripts only switch it off at the finish.
// Delete this file when the real MovementControls arrives.
public sealed class MovementControls : Script
{
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The highest level the player may race. Level 1 is always open: a stored 0 (or nothing stored) only means no level
/// select has been seen yet, and the level select turns it into 1 the first time it opens.
/// </summary>
public static class UnlockedLevel
{
    public static int Highest(Preferences prefs) => Math.Max(1, prefs.GetInt("Level", 0));
}

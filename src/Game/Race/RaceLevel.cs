using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The level being raced, as the level select stored it.</summary>
public static class RaceLevel
{
    /// <summary>The level select offers levels 1 to 10.</summary>
    public const int Highest = 10;

    /// <summary>
    /// "SelectedLevel" (1 when absent). A value no level button can store (a damaged file, a hand edit) counts as
    /// level 1, so a win can never unlock beyond the last level or wrap the stored level round.
    /// </summary>
    public static int Selected(Preferences prefs)
    {
        int level = prefs.GetInt("SelectedLevel", 1);
        return level is >= 1 and <= Highest ? level : 1;
    }
}

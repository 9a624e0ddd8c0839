namespace ThreeLaps.Game;

/// <summary>Which race scene a level is raced in.</summary>
public static class RaceSceneName
{
    /// <summary>Levels 3 and 4 share scene "3" (the race scene tells them apart by "SelectedLevel"); every other level is its own number.</summary>
    public static string ForLevel(int level, string levelText) => level == 4 ? "3" : levelText;
}

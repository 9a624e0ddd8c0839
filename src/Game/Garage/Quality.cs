using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The graphics-quality panel: its drop-down's entries 1..3 choose Low, Normal and High.</summary>
public sealed class Quality : Script
{
    public SceneObject setting;
    public Dropdown set;

    private static readonly int[] EntryLevels = { -1, 0, 5, 6 };

    /// <summary>The level an entry of the list sets, or null for the prompt (entry 0).</summary>
    public static int? LevelOfEntry(int entry) => entry > 0 && entry < EntryLevels.Length ? EntryLevels[entry] : null;

    /// <summary>The entry that sets <paramref name="level"/>, or 0 (the prompt) for a level the list does not offer.</summary>
    public static int EntryOfLevel(int level) => Math.Max(0, Array.IndexOf(EntryLevels, level));

    /// <summary>Shows the panel on the entry of the level in use, explained, rather than on whatever it showed last.</summary>
    public void showSetting()
    {
        setting.SetActive(true);
        if (set == null || Services.Quality == null) return;
        set.value = EntryOfLevel(Services.Quality.Level);
        set.SceneObject.Scene.FindComponent<ValueChange>()?.setValues();
    }

    /// <summary>Entry 0 is the list's prompt: it leaves the level as it is, and the panel still closes.</summary>
    public void applySetting()
    {
        if (LevelOfEntry(set.value) is int level) qualityLevel(level);
        setting.SetActive(false);
    }

    public void qualityLevel(int a) => Services.Quality.SetLevel(a, applyExpensiveChanges: true);
}

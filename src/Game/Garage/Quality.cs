using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The graphics-quality panel: its drop-down's entries 1..3 choose Low, Normal and High.</summary>
public sealed class Quality : Script
{
    public SceneObject setting;
    public Dropdown set;

    public void showSetting() => setting.SetActive(true);

    /// <summary>Entry 0 is the list's prompt: it leaves the level as it is, and the panel still closes.</summary>
    public void applySetting()
    {
        switch (set.value)
        {
            case 1: qualityLevel(0); break;
            case 2: qualityLevel(5); break;
            case 3: qualityLevel(6); break;
        }
        setting.SetActive(false);
    }

    public void qualityLevel(int a) => Services.Quality.SetLevel(a, applyExpensiveChanges: true);
}

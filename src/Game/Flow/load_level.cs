using System.Collections;
using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The level select: lock overlays over the closed levels, and the way into a race through the loading screen.</summary>
public sealed class load_level : Script
{
    public const int DefaultLockCount = 10;

    /// <summary>Element i lies over the button of level i + 1.</summary>
    public SceneObject[] locks = new SceneObject[DefaultLockCount];
    // Read once at start: a level opened later shows at the next visit of the level select.
    private int currentLevel;

    internal int CurrentLevel => currentLevel;

    public override void Start()
    {
        currentLevel = Prefs.GetInt("Level", 0);
        if (currentLevel == 0)
        {
            Prefs.SetInt("Level", 1);
            currentLevel = 1;
            return;
        }
        // Element 0 is never touched: level 1 is always open.
        for (int i = 1; i <= currentLevel - 1 && i < locks.Length; i++) locks[i].SetActive(false);
    }

    public void loadScene(string level)
    {
        if (currentLevel == 0) currentLevel = 1;
        int n = int.Parse(level, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (currentLevel < n) return;
        LoadingScript.scene = RaceSceneName.ForLevel(n, level);
        LoadingScript.play = 1;
        StartCoroutine(LoadYourAsyncScene("MainLoader"));
        Prefs.SetInt("SelectedLevel", n);
    }

    private IEnumerator LoadYourAsyncScene(string name)
    {
        var load = Scenes.LoadSceneAsync(name);
        while (!load.IsDone) yield return null;
    }
}

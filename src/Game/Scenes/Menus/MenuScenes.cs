using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The menu scenes of the game, "MainMenu" first so the game opens on it.</summary>
public static class MenuScenes
{
    public static readonly IReadOnlyList<string> Names = new[] { "MainMenu", "levels", "ModeSelection", "MainLoader" };

    public static SceneCatalogue AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add("MainMenu", HubScene.BuildMainMenu);
        catalogue.Add("levels", HubScene.BuildLevels);
        catalogue.Add("ModeSelection", ModeSelectionScene.Build);
        catalogue.Add("MainLoader", MainLoaderScene.Build);
        return catalogue;
    }
}

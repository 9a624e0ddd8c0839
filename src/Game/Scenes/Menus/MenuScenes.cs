using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The menu scenes of the game, "MainMenu" first so the game opens on it.</summary>
public static class MenuScenes
{
    public static readonly IReadOnlyList<string> Names = new[] { "MainMenu", "levels", "ModeSelection", "MainLoader" };

    public static SceneCatalogue AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add("MainMenu", scene => Hub(scene, HubOpening.MainMenu));
        catalogue.Add("levels", scene => Hub(scene, HubOpening.LevelSelect));
        catalogue.Add("ModeSelection", ModeSelectionScene.Build);
        catalogue.Add("MainLoader", MainLoaderScene.Build);
        return catalogue;
    }

    private static void Hub(Scene scene, HubOpening opening)
    {
        HubScene.Build(scene, opening);
        HubScene.HookUp(scene);
    }
}

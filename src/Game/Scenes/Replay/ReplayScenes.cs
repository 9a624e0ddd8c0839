using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// One replay scene per track, which plays the last run kept for that track; a race's end panel loads it by name.
/// They come after every other scene, so the build indices of the menus and races stay as they were.
/// </summary>
public static class ReplayScenes
{
    public const string Prefix = "Replay ";
    public const string CommandLineScene = "Replay";

    public static string NameFor(string trackKey) => Prefix + trackKey;

    public static SceneCatalogue AddTo(SceneCatalogue catalogue)
    {
        foreach (var track in ReplayTracks.All())
            catalogue.Add(NameFor(track), scene =>
            {
                var store = GhostStore.For(scene.Engine);
                var run = store == null ? null : GhostStore.Load(store.RunPath(track), scene.Engine.Log);
                ReplayScene.Build(scene, run, GameManagerScript.MainMenuScene);
            });
        return catalogue;
    }

    /// <summary>The scene that plays one file, for --replay; leaving it ends the game.</summary>
    public static SceneCatalogue AddFile(SceneCatalogue catalogue, RunRecording run) =>
        catalogue.Add(CommandLineScene, scene => ReplayScene.Build(scene, run, leaveTo: null));
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The catalogue of every scene of the game, in build order; the first is the scene at launch.</summary>
public static class GameScenes
{
    /// <param name="raceExtras">Runs on every built race scene (a benchmark's extra opponents).</param>
    public static SceneCatalogue Create(Action<RaceScene> raceExtras = null)
    {
        var catalogue = new SceneCatalogue();
        MenuScenes.AddTo(catalogue);
        RaceScenes.AddTo(catalogue, raceExtras);
        TimeChallengeScenes.AddTo(catalogue);
        ReplayScenes.AddTo(catalogue);
        return catalogue;
    }
}

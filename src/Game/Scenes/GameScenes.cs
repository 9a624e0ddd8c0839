using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The catalogue of every scene of the game, in build order; the first is the scene at launch.</summary>
public static class GameScenes
{
    public static SceneCatalogue Create()
    {
        var catalogue = new SceneCatalogue();
        MenuScenes.AddTo(catalogue);
        RaceScenes.AddTo(catalogue);
        TimeChallengeScenes.AddTo(catalogue);
        ReplayScenes.AddTo(catalogue);
        return catalogue;
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The three time-challenge scenes that the mode selection loads by name.</summary>
public static class TimeChallengeScenes
{
    public static readonly TimeChallengeCourse TimeChallenge = new()
    {
        SceneName = "timeChallenge", Layout = TimeChallengeLayouts.Quarry,
    };

    public static readonly TimeChallengeCourse BestTimeAttack = new()
    {
        SceneName = "bestTimeAttack", Layout = TimeChallengeLayouts.Lakeside, Opponents = 3,
    };

    public static readonly TimeChallengeCourse BestTimeAttackNew = new()
    {
        SceneName = "bestTimeAttackNew", Layout = TimeChallengeLayouts.DuskSprint, Driving = ChallengeDriving.SecondScene, Sprint = true,
    };

    public static readonly IReadOnlyList<TimeChallengeCourse> Courses = new[] { TimeChallenge, BestTimeAttack, BestTimeAttackNew };

    public static SceneCatalogue AddTo(SceneCatalogue catalogue)
    {
        // Every way into a challenge starts the player's lap count at 1, before any script of the scene exists.
        foreach (var course in Courses)
            catalogue.Add(course.SceneName, scene => TimeChallengeScene.Build(scene, course), RaceState.NewRace);
        return catalogue;
    }
}

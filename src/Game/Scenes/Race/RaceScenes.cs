using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The race scenes of the level races, named by level number; levels 3 and 4 share scene "3".</summary>
public static class RaceScenes
{
    /// <summary>Scene names in catalogue order, with the levels each is raced as.</summary>
    public static readonly (string name, int[] levels)[] All =
    {
        ("1", new[] { 1 }), ("2", new[] { 2 }), ("3", new[] { 3, 4 }), ("5", new[] { 5 }), ("6", new[] { 6 }),
        ("7", new[] { 7 }), ("8", new[] { 8 }), ("9", new[] { 9 }), ("10", new[] { 10 }),
    };

    /// <summary>Adds every race scene. <paramref name="extras"/> runs on each built scene, for parts that others add.</summary>
    public static SceneCatalogue AddTo(SceneCatalogue catalogue, Action<RaceScene> extras = null)
    {
        foreach (var (name, levels) in All)
            catalogue.Add(name, scene =>
            {
                var race = RaceSceneBuilder.Build(scene, levels);
                extras?.Invoke(race);
            }, RaceState.NewRace);
        return catalogue;
    }

    /// <summary>The scene a level is raced in: its number, except level 4, which shares scene "3".</summary>
    public static string SceneFor(int level) => RaceSceneName.ForLevel(level, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

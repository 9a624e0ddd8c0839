using System.Globalization;

namespace ThreeLaps.Game;

/// <summary>The road a recording's track key names: a time challenge's scene name, or "level-N" for a level race.</summary>
public static class ReplayTracks
{
    public static TrackLayout LayoutFor(string trackKey)
    {
        foreach (var course in TimeChallengeScenes.Courses)
            if (course.SceneName == trackKey) return course.Layout;
        if (trackKey.StartsWith("level-", StringComparison.Ordinal)
            && int.TryParse(trackKey.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && level >= 1 && level <= HubScene.LevelCount)
            return RaceLayouts.ForLevel(level);
        return null;
    }

    /// <summary>Every track a run can be recorded on, in catalogue order.</summary>
    public static IEnumerable<string> All()
    {
        for (int level = 1; level <= HubScene.LevelCount; level++) yield return GhostTrack.ForLevel(level);
        foreach (var course in TimeChallengeScenes.Courses) yield return course.SceneName;
    }
}

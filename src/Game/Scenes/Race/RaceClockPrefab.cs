using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The race clock on its "LapTimer" object, writing into the screen's clock boxes.</summary>
public static class RaceClockPrefab
{
    /// <summary>
    /// Build it before the countdown: the clock hides the race-ended panel when it wakes, and the countdown then switches
    /// the clock off until the start.
    /// </summary>
    public static LapTimeManager Build(Scene scene, TimeBoxes boxes, SceneObject raceEndedPanel)
    {
        var clock = scene.CreateObject("LapTimer").AddComponent<LapTimeManager>();
        clock.MinuteBox = boxes.Minutes;
        clock.SecondBox = boxes.Seconds;
        clock.MilliBox = boxes.Tenths;
        clock.raceEndedPanel = raceEndedPanel;
        return clock;
    }
}

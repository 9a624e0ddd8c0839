using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What a built time-challenge scene is made of, for the tests and tools that look inside it.</summary>
public sealed class TimeChallengeParts
{
    public TimeChallengeCourse Course { get; init; }
    public Track Track { get; init; }
    /// <summary>The player's cars by car index, all inactive until the car switch picks one.</summary>
    public CarRig[] Cars { get; init; }
    public CameraRig[] CameraRigs { get; init; }
    /// <summary>The car index the single-car references (lap line, finish, minimap) were wired to.</summary>
    public int ChosenCar { get; init; }
    public CarRig[] Rivals { get; init; }
    public TimeChallengeHud Hud { get; init; }
    public PauseMenu Pause { get; init; }
    public CountDown CountDown { get; init; }
    public LapTimeManager Clock { get; init; }
    public LapComplete LapLine { get; init; }
    public HalfPointTrigger HalfLap { get; init; }
    public LoadLapTIme StoredLap { get; init; }
    /// <summary>Only on a sprint: the finish just beyond the line, armed with the lap line at half distance.</summary>
    public RaceFinish Finish { get; init; }
    public SceneObject FinishCam { get; init; }
    public Minimap Minimap { get; init; }
    public GhostParts Ghost { get; init; }
}

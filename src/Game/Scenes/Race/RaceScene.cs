using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A built race scene, handed to the builders that add to it (cameras, pause, extras): where each part is and which
/// script holds what. Everything here is scene data; the scripts find each other through the references set on them.
/// </summary>
public sealed class RaceScene
{
    public const int Laps = 3;

    public Scene Scene { get; init; }
    /// <summary>The levels this scene is raced as: one, or 3 and 4 for the scene they share.</summary>
    public IReadOnlyList<int> Levels { get; init; }
    /// <summary>One per level of <see cref="Levels"/>; the first is active unless "SelectedLevel" picks another.</summary>
    public IReadOnlyList<Track> Tracks { get; init; }
    public FinishGantry Gantry { get; init; }
    /// <summary>Holds <see cref="CarSwitchScript"/> (and <see cref="SetRoad"/>, <see cref="RoadPathSwitch"/> in a shared scene).</summary>
    public CarSwitchScript CarSwitch { get; init; }
    public SetRoad Road { get; init; }

    /// <summary>The whole fleet by car index, all tagged "playerCar" and inactive until the car switch picks one.</summary>
    public IReadOnlyList<CarRig> PlayerCars { get; init; }
    public IReadOnlyList<MovementControls> PlayerControls { get; init; }
    /// <summary>Camera rigs by car index (children of <see cref="ViewModes"/>), inactive until the car switch picks one.</summary>
    public IReadOnlyList<CameraRig> CameraRigs { get; init; }
    /// <summary>Finish cameras by car index, children of their cars, switched on at the finish.</summary>
    public IReadOnlyList<SceneObject> FinishCams { get; init; }
    /// <summary>The parent of every camera rig: the finish switches it off and the finish camera takes over.</summary>
    public SceneObject ViewModes { get; init; }

    /// <summary>The three opponents, tagged "AI_1".."AI_3", each with a "LapProbe" child tagged "AI1".."AI3".</summary>
    public IReadOnlyList<CarRig> Opponents { get; init; }
    public IReadOnlyList<CarEngine> Drivers { get; init; }

    public LapTimeManager Clock { get; init; }
    public CountDown CountDown { get; init; }
    /// <summary>The countdown's list of car-control objects, activated at the release: add to it to release more.</summary>
    public List<SceneObject> CarControls => CountDown.CarControls;
    public LapComplete LapLine { get; init; }
    public HalfPointTrigger HalfLap { get; init; }
    public LapCompleteHuman Finish { get; init; }
    public FinishLapGate LapGate { get; init; }
    public LapCOmpleteAI1 OpponentLine1 { get; init; }
    public LapCompleteAI2 OpponentLine2 { get; init; }
    public LapCompleteAI3 OpponentLine3 { get; init; }
    /// <summary>Metres along the lap of the half-lap triggers (on the road every layout of the scene shares).</summary>
    public float HalfLapDistance { get; init; }

    public AudioSource Music { get; init; }
    public AudioSource FinishMusic { get; init; }
    public RaceHud Hud { get; init; }
    public RaceDriverAids.Parts DriverAids { get; init; }
    public PauseMenu Pause { get; init; }
    public GhostParts Ghost { get; init; }
    /// <summary>The end-of-race rating panel behind RATE US.</summary>
    public RateScript Rating { get; init; }
}

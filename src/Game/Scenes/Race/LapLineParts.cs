using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the player's lap line and half-lap trigger are wired to, gathered so every race scene wires them one way.</summary>
public sealed record LapLineParts
{
    /// <summary>The trigger objects the two scripts go on.</summary>
    public SceneObject LapTrigger { get; init; }
    public SceneObject HalfTrigger { get; init; }

    /// <summary>The record boxes: the last lap that was no slower than the one stored before it.</summary>
    public TimeBoxes Record { get; init; }
    /// <summary>Laps 1, 2 and 3.</summary>
    public IReadOnlyList<TimeBoxes> Laps { get; init; }
    public SceneObject LapCounter { get; init; }
    public int FinalLap { get; init; } = RaceScene.Laps;
    public SceneObject RaceEndedPanel { get; init; }

    public SceneObject Car { get; init; }
    public SceneObject FinishCam { get; init; }
    public SceneObject ViewModes { get; init; }
    public RaceMusic Music { get; init; }
    public SceneObject Clock { get; init; }

    /// <summary>Switched on with the lap line by the half-lap trigger: the finish lights (or a sprint's finish).</summary>
    public SceneObject LastPoint { get; init; }
    /// <summary>The opponents' three lap lines, armed with the player's.</summary>
    public IReadOnlyList<SceneObject> OpponentLines { get; init; }
}

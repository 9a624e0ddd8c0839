namespace ThreeLaps.Game;

/// <summary>What a built replay scene is made of, for tests and tools.</summary>
public sealed class ReplayParts
{
    public ReplayHud Hud { get; init; }
    public ReplayLeave Leave { get; init; }
    /// <summary>Null when the scene shows why it cannot play the run.</summary>
    public ReplayDirector Director { get; init; }
    public CarRig Car { get; init; }
    public CameraRig CameraRig { get; init; }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>One built road layout: its middle line and the objects made from it.</summary>
public sealed class Track
{
    public TrackLayout Layout { get; init; }
    public Centreline Line { get; init; }
    public TrackDimensions Dimensions { get; init; }
    /// <summary>Everything of this layout: road, barriers, scenery, bend triggers and the opponents' paths.</summary>
    public SceneObject Root { get; init; }
    /// <summary>One per opponent, in opponent order; a path's active descendants are its nodes.</summary>
    public SceneObject[] OpponentPaths { get; init; }
    public IReadOnlyList<Bend> Bends { get; init; }
    public int SceneryItems { get; init; }
}

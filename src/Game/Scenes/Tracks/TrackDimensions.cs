namespace ThreeLaps.Game;

/// <summary>The cross-section of every road: how far from the middle line each part of it lies.</summary>
public readonly struct TrackDimensions
{
    public const float KerbWidth = 1.1f;
    /// <summary>Grass between the kerb and the barrier, where a car that runs wide still has room.</summary>
    public const float VergeWidth = 2.6f;
    public const float BarrierThickness = 0.6f;
    public const float BarrierHeight = 1.1f;
    /// <summary>Top of the driving surface; the ground collider sits here so the wheels meet the drawn road.</summary>
    public const float RoadHeight = 0.05f;
    /// <summary>No bend is tighter than this, measured along the middle line.</summary>
    public const float MinBendRadius = 18f;

    public TrackDimensions(float roadWidth) => RoadWidth = roadWidth;

    public float RoadWidth { get; }
    public float HalfWidth => RoadWidth * 0.5f;
    public float KerbOuter => HalfWidth + KerbWidth;
    /// <summary>The barrier's face toward the road.</summary>
    public float BarrierInner => KerbOuter + VergeWidth;
    public float BarrierOuter => BarrierInner + BarrierThickness;
    /// <summary>Width that a trigger across the track must cover to catch a car anywhere between the barriers.</summary>
    public float TriggerWidth => 2f * BarrierInner;
}

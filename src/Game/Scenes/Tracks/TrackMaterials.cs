using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The two materials a track draws with: lit vertex colours, and unlit glow for lamps and lights.</summary>
public sealed class TrackMaterials
{
    public Material Solid { get; } = new("TrackSolid", Color.White);
    public Material Glow { get; } = new("TrackGlow", Color.White) { Unlit = true };
}

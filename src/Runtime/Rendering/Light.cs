namespace ThreeLaps.Runtime;

/// <summary>What a light is: a sun far away that lights everything from one direction, or a lamp with a reach.</summary>
public enum LightType { Directional, Point }

/// <summary>A sun (directional) or a lamp (point) that lights the lit materials.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;
}

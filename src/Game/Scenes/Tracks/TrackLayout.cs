using System.Numerics;

namespace ThreeLaps.Game;

/// <summary>
/// One road layout: control points on the ground (x, z metres, in driving order, the first on the start line with the
/// start straight running through it), the road's width, the look of the place, and how fast the opponents may go.
/// </summary>
public sealed class TrackLayout
{
    public TrackLayout(string name, TrackTheme theme, float roadWidth, params (float x, float z)[] points)
        : this(name, theme, roadWidth, 1f, points) { }

    /// <param name="scale">Shrinks or grows the drawn points, so a shape keeps its character at the length a lap should take.</param>
    public TrackLayout(string name, TrackTheme theme, float roadWidth, float scale, params (float x, float z)[] points)
    {
        Name = name;
        Theme = theme;
        RoadWidth = roadWidth;
        ControlPoints = points.Select(p => new Vector3(p.x * scale, 0f, p.z * scale)).ToArray();
    }

    public string Name { get; }
    public TrackTheme Theme { get; }
    public float RoadWidth { get; }
    public IReadOnlyList<Vector3> ControlPoints { get; }
    /// <summary>Opponents' speed cap, in their speed value's units (km/h).</summary>
    public float OpponentSpeedCap { get; init; } = 95f;
    /// <summary>Opponents' cap on the body's speed, m/s.</summary>
    public float OpponentVelocityCap { get; init; } = 26f;
    /// <summary>
    /// Where the start line lies, metres along the road from the first control point; unset, it goes on the longest
    /// straight with room for the grid behind it. Layouts that share a scene share their start.
    /// </summary>
    public float? StartOffset { get; init; }
    /// <summary>Seeds the scenery, so every load of a level looks the same.</summary>
    public int Seed { get; init; } = 1;
}

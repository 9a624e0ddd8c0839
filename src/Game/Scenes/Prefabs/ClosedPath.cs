using System.Numerics;

namespace ThreeLaps.Game;

/// <summary>Distances along a closed polyline (the last point joins the first), for laying things round a lap.</summary>
internal static class ClosedPath
{
    public static float Length(IReadOnlyList<Vector3> points)
    {
        Check(points);
        float length = 0f;
        for (int i = 0; i < points.Count; i++) length += Vector3.Distance(points[i], points[(i + 1) % points.Count]);
        return length;
    }

    /// <summary>Position and unit direction of travel at a distance along the loop, wrapped round it.</summary>
    public static (Vector3 Point, Vector3 Direction) At(IReadOnlyList<Vector3> points, float distance)
    {
        float total = Length(points);
        if (!(total > 0f)) throw new ArgumentException("The path has no length.", nameof(points));
        float d = distance % total;
        if (d < 0f) d += total;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Count];
            float segment = Vector3.Distance(a, b);
            if (segment <= 0f) continue;
            if (d <= segment || i == points.Count - 1)
                return (Vector3.Lerp(a, b, Math.Clamp(d / segment, 0f, 1f)), (b - a) / segment);
            d -= segment;
        }
        throw new InvalidOperationException("Unreachable: the loop has length.");
    }

    /// <summary>Heading in degrees (0 along +z, 90 along +x) of a horizontal direction.</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static void Check(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A closed path needs at least two points.", nameof(points));
    }
}

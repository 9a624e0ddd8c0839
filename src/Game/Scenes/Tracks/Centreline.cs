using System.Numerics;

namespace ThreeLaps.Game;

/// <summary>
/// The closed middle line of a track: a centripetal Catmull-Rom curve through the layout's control points, resampled at
/// an even spacing so that distances along it are real metres. Everything on the track is placed from it.
/// </summary>
public sealed class Centreline
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;
    private readonly float[] _curvature;

    private Centreline(Vector3[] points, float spacing)
    {
        _points = points;
        Spacing = spacing;
        int n = points.Length;
        _tangents = new Vector3[n];
        _curvature = new float[n];
        for (int i = 0; i < n; i++)
        {
            var d = points[(i + 1) % n] - points[(i - 1 + n) % n];
            d.Y = 0;
            _tangents[i] = Vector3.Normalize(d);
        }
        for (int i = 0; i < n; i++)
        {
            // Signed heading change per metre: positive turns right (the game's positive yaw).
            float a = Heading(_tangents[(i - 1 + n) % n]), b = Heading(_tangents[(i + 1) % n]);
            _curvature[i] = WrapRadians(b - a) / (2f * spacing);
        }
    }

    /// <summary>Metres between two samples.</summary>
    public float Spacing { get; }
    public int Count => _points.Length;
    public float Length => _points.Length * Spacing;
    public Vector3 Point(int i) => _points[Wrap(i)];
    public Vector3 Tangent(int i) => _tangents[Wrap(i)];
    /// <summary>Horizontal unit vector to the right of the driving direction.</summary>
    public Vector3 Right(int i) => Vector3.Cross(Vector3.UnitY, _tangents[Wrap(i)]);
    /// <summary>Radians of heading change per metre at sample i, positive to the right.</summary>
    public float Curvature(int i) => _curvature[Wrap(i)];

    public int IndexAt(float distance) => Wrap((int)MathF.Round(distance / Spacing));

    public int Wrap(int i)
    {
        int n = _points.Length;
        i %= n;
        return i < 0 ? i + n : i;
    }

    /// <summary>Position at a distance along the line (wrapped round the lap), between samples by straight interpolation.</summary>
    public Vector3 PointAt(float distance)
    {
        float f = distance / Spacing;
        int i = (int)MathF.Floor(f);
        return Vector3.Lerp(Point(i), Point(i + 1), f - i);
    }

    public Vector3 TangentAt(float distance)
    {
        float f = distance / Spacing;
        int i = (int)MathF.Floor(f);
        return Vector3.Normalize(Vector3.Lerp(Tangent(i), Tangent(i + 1), f - i));
    }

    public Vector3 RightAt(float distance) => Vector3.Cross(Vector3.UnitY, TangentAt(distance));

    /// <summary>Driving heading in degrees at a distance (0 along +z, 90 along +x).</summary>
    public float HeadingAt(float distance) => Heading(TangentAt(distance)) * (180f / MathF.PI);

    /// <summary>Horizontal distance from a point to the line itself (between samples, not only at them).</summary>
    public float DistanceTo(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(Point(i + 1).X, Point(i + 1).Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(q, a + ab * t));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The same line with its distances counted from <paramref name="distance"/> (to the nearest sample) instead.</summary>
    public Centreline StartingAt(float distance)
    {
        int shift = IndexAt(distance);
        var points = new Vector3[Count];
        for (int i = 0; i < Count; i++) points[i] = Point(i + shift);
        return new Centreline(points, Spacing);
    }

    /// <summary>Distance (from the start) at which the longest stretch flatter than <paramref name="maxCurvature"/> begins, and its length.</summary>
    public (float start, float length) LongestStraight(float maxCurvature)
    {
        int bestStart = 0, bestLength = 0, n = Count;
        for (int i = 0; i < n; i++)
        {
            if (MathF.Abs(Curvature(i)) > maxCurvature || MathF.Abs(Curvature(i - 1)) <= maxCurvature) continue;
            int k = 0;
            while (k < n && MathF.Abs(Curvature(i + k)) <= maxCurvature) k++;
            if (k > bestLength) (bestStart, bestLength) = (i, k);
        }
        if (bestLength == 0 && MathF.Abs(Curvature(0)) <= maxCurvature) bestLength = n;
        return (bestStart * Spacing, bestLength * Spacing);
    }

    /// <summary>
    /// Makes the line through the control points (in driving order, at least three, none repeated). Corners tighter
    /// than <paramref name="minRadius"/> are eased out locally, so a sharp control point cannot make a bend no car takes.
    /// </summary>
    public static Centreline Through(IReadOnlyList<Vector3> controlPoints, float spacing = 2f, float minRadius = 0f)
    {
        if (controlPoints == null || controlPoints.Count < 3) throw new ArgumentException("A closed track needs at least three control points.", nameof(controlPoints));
        if (spacing <= 0) throw new ArgumentOutOfRangeException(nameof(spacing));
        int n = controlPoints.Count;
        for (int i = 0; i < n; i++)
            if (Vector3.DistanceSquared(controlPoints[i], controlPoints[(i + 1) % n]) < 1e-4f)
                throw new ArgumentException($"Control points {i} and {(i + 1) % n} are the same point.", nameof(controlPoints));

        // Dense samples of the curve, then an even resampling by arc length.
        const int perSegment = 64;
        var dense = new List<Vector3>(n * perSegment + 1);
        for (int i = 0; i < n; i++)
        {
            Vector3 p0 = controlPoints[(i - 1 + n) % n], p1 = controlPoints[i], p2 = controlPoints[(i + 1) % n], p3 = controlPoints[(i + 2) % n];
            for (int k = 0; k < perSegment; k++) dense.Add(CentripetalCatmullRom(p0, p1, p2, p3, k / (float)perSegment));
        }
        dense.Add(dense[0]);

        var curve = Resample(dense, spacing);
        if (minRadius > 0f)
        {
            EaseTightCorners(curve, 1f / minRadius);
            curve.Add(curve[0]);
            curve = Resample(curve, spacing);
        }
        return new Centreline(curve.ToArray(), LengthOf(curve) / curve.Count);
    }

    private static float LengthOf(List<Vector3> closed)
    {
        float total = 0f;
        for (int i = 0; i < closed.Count; i++) total += Vector3.Distance(closed[i], closed[(i + 1) % closed.Count]);
        return total;
    }

    /// <summary>Even samples along a polyline whose last point repeats its first; the result leaves the repeat out.</summary>
    private static List<Vector3> Resample(List<Vector3> dense, float spacing)
    {
        var cumulative = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(dense[i - 1], dense[i]);
        float total = cumulative[^1];
        int count = Math.Max(3, (int)MathF.Round(total / spacing));
        float step = total / count;
        var points = new List<Vector3>(count);
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            float s = i * step;
            while (j < cumulative.Length - 2 && cumulative[j + 1] < s) j++;
            float seg = cumulative[j + 1] - cumulative[j];
            float t = seg > 0 ? (s - cumulative[j]) / seg : 0;
            points.Add(Vector3.Lerp(dense[j], dense[j + 1], t));
        }
        return points;
    }

    /// <summary>Pulls the samples of over-tight stretches toward their neighbours until every bend is wide enough.</summary>
    private static void EaseTightCorners(List<Vector3> pts, float maxCurvature)
    {
        int n = pts.Count;
        var moved = new Vector3[n];
        for (int iteration = 0; iteration < 400; iteration++)
        {
            bool any = false;
            for (int i = 0; i < n; i++) moved[i] = pts[i];
            for (int i = 0; i < n; i++)
            {
                if (MengerCurvature(pts[(i - 3 + n) % n], pts[i], pts[(i + 3) % n]) <= maxCurvature) continue;
                any = true;
                for (int d = -2; d <= 2; d++)
                {
                    int k = (i + d + n) % n;
                    var average = (pts[(k - 2 + n) % n] + pts[(k - 1 + n) % n] + pts[(k + 1) % n] + pts[(k + 2) % n]) * 0.25f;
                    moved[k] = Vector3.Lerp(moved[k], average, 0.3f);
                }
            }
            if (!any) return;
            for (int i = 0; i < n; i++) pts[i] = moved[i];
        }
    }

    /// <summary>One over the radius of the circle through three points.</summary>
    internal static float MengerCurvature(Vector3 a, Vector3 b, Vector3 c)
    {
        float area2 = Vector3.Cross(b - a, c - a).Length();
        float den = Vector3.Distance(a, b) * Vector3.Distance(b, c) * Vector3.Distance(a, c);
        return den < 1e-9f ? 0f : 2f * area2 / den;
    }

    // The centripetal form never loops or cusps between close control points, so a layout cannot fold the road on itself.
    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        static float Knot(float ti, Vector3 a, Vector3 b) => ti + MathF.Pow(Vector3.Distance(a, b), 0.5f);
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        Vector3 a1 = Mix(p0, p1, t0, t1, u), a2 = Mix(p1, p2, t1, t2, u), a3 = Mix(p2, p3, t2, t3, u);
        Vector3 b1 = Mix(a1, a2, t0, t2, u), b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        tb - ta < 1e-6f ? a : a * ((tb - u) / (tb - ta)) + b * ((u - ta) / (tb - ta));

    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z);

    private static float WrapRadians(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}

using System.Numerics;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>The six planes of a view-projection, for skipping objects nobody can see (software GL pays per vertex).</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a row-vector view-projection with OpenGL clip z in −1..1.</summary>
    public static Frustum From(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3),
            _far = Normalize(c4 - c3),
        };
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    /// <summary>Whether a sphere (in the same space as the matrix) may be seen.</summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Inside(_left, center, radius) && Inside(_right, center, radius) && Inside(_bottom, center, radius) &&
        Inside(_top, center, radius) && Inside(_near, center, radius) && Inside(_far, center, radius);

    private static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>
/// Collects triangles in the game's axes and bakes them into an immutable <see cref="Mesh"/>.
/// Every shape is added with flat normals, so the low-poly look comes for free.
/// Front faces wind clockwise seen from outside (see <see cref="Mesh"/>).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();
    private Color _color = Color.White;

    /// <summary>Vertex colour for the shapes added next (multiplied with the material colour).</summary>
    public MeshBuilder WithColor(Color c) { _color = c; return this; }

    public int VertexCount => _v.Count;

    /// <summary>A triangle whose front is the side from which a, b, c run clockwise.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // Left-handed axes: clockwise-from-the-front gives this cross order.
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(_color); _c.Add(_color); _c.Add(_color);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d running clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        return Triangle(a, c, d);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/> with full extents <paramref name="size"/>, optionally turned.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        Vector3 lbf = P(-1, -1, 1), rbf = P(1, -1, 1), rtf = P(1, 1, 1), ltf = P(-1, 1, 1);
        Vector3 lbb = P(-1, -1, -1), rbb = P(1, -1, -1), rtb = P(1, 1, -1), ltb = P(-1, 1, -1);
        Quad(lbb, ltb, rtb, rbb);   // back (-z)
        Quad(rbf, rtf, ltf, lbf);   // front (+z)
        Quad(lbf, ltf, ltb, lbb);   // left (-x)
        Quad(rbb, rtb, rtf, rbf);   // right (+x)
        Quad(ltb, ltf, rtf, rtb);   // top (+y)
        Quad(lbb, rbb, rbf, lbf);   // bottom (-y)
        return this;
    }

    /// <summary>A capped cylinder along +y, turned by <paramref name="rotation"/> (a wheel lies along x).</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float length, int sides = 10, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        float hl = length * 0.5f;
        Vector3 P(float angle, float y) => center + Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius), r);
        var top = center + Vector3.Transform(new Vector3(0, hl, 0), r);
        var bottom = center + Vector3.Transform(new Vector3(0, -hl, 0), r);
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            Vector3 t0 = P(a0, hl), t1 = P(a1, hl), b0 = P(a0, -hl), b1 = P(a1, -hl);
            Quad(b0, t0, t1, b1);
            Triangle(top, t1, t0);
            Triangle(bottom, b0, b1);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        if (_v.Count == 0) throw new InvalidOperationException($"Mesh '{name}' has no triangles.");
        return new Mesh(name, _v.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray());
    }
}

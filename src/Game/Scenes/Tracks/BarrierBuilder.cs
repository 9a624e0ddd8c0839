using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The walls on both sides of the road: a striped drawn wall and a solid static collider of the same shape.</summary>
public static class BarrierBuilder
{
    private const float StripeLength = 4f;

    public static List<Mesh> BuildMesh(Centreline line, TrackDimensions dim, TrackTheme theme)
    {
        var b = new ChunkedMeshBuilder();
        foreach (int side in new[] { -1, 1 })
        {
            for (int i = 0; i < line.Count; i++)
            {
                var (ib0, it0, ot0, ob0) = Section(line, dim, i, side);
                var (ib1, it1, ot1, ob1) = Section(line, dim, i + 1, side);
                var towardRoad = -line.Right(i) * side;
                bool stripe = (int)(i * line.Spacing / StripeLength) % 2 == 0;
                b.WithColor(stripe ? theme.BarrierStripe : theme.Barrier);
                Face(b, ib0, it0, it1, ib1, towardRoad);
                b.WithColor(theme.Barrier);
                Face(b, it0, ot0, ot1, it1, Vector3.UnitY);
                Face(b, ob0, ot0, ot1, ob1, -towardRoad);
            }
        }
        return b.Build("Barriers");
    }

    /// <summary>One collider per side: the face toward the road, the top and the far face, as indexed triangles.</summary>
    public static MeshCollider AddCollider(SceneObject o, Centreline line, TrackDimensions dim, int side)
    {
        int n = line.Count;
        var vertices = new Vector3[n * 4];
        for (int i = 0; i < n; i++)
        {
            var (ib, it, ot, ob) = Section(line, dim, i, side);
            vertices[i * 4] = ib;
            vertices[i * 4 + 1] = it;
            vertices[i * 4 + 2] = ot;
            vertices[i * 4 + 3] = ob;
        }
        var indices = new List<int>(n * 18);
        for (int i = 0; i < n; i++)
        {
            int a = i * 4, c = (i + 1) % n * 4;
            var towardRoad = -line.Right(i) * side;
            void Quad(int p, int q, int r, int s, Vector3 outward)
            {
                // Same winding as the drawn faces: clockwise seen from the side the face looks to.
                if (Vector3.Dot(Vector3.Cross(vertices[q] - vertices[p], vertices[r] - vertices[p]), outward) < 0) (q, s) = (s, q);
                indices.Add(p); indices.Add(q); indices.Add(r);
                indices.Add(p); indices.Add(r); indices.Add(s);
            }
            Quad(a, a + 1, c + 1, c, towardRoad);
            Quad(a + 1, a + 2, c + 2, c + 1, Vector3.UnitY);
            Quad(a + 3, a + 2, c + 2, c + 3, -towardRoad);
        }
        var collider = o.AddComponent<MeshCollider>();
        collider.Vertices = vertices;
        collider.Indices = indices.ToArray();
        collider.Friction = 0.2f;
        return collider;
    }

    /// <summary>A quad whose front looks along <paramref name="outward"/>, whatever order its corners come in round the rim.</summary>
    internal static void Face(ChunkedMeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) b.Quad(p, s, r, q);
        else b.Quad(p, q, r, s);
    }

    private static (Vector3 innerBottom, Vector3 innerTop, Vector3 outerTop, Vector3 outerBottom) Section(Centreline line, TrackDimensions dim, int i, int side)
    {
        var p = line.Point(i);
        var r = line.Right(i) * side;
        var up = new Vector3(0, TrackDimensions.BarrierHeight, 0);
        var inner = p + r * dim.BarrierInner;
        var outer = p + r * dim.BarrierOuter;
        return (inner, inner + up, outer + up, outer);
    }
}

using System.Numerics;
using Raylib_cs;
using GameMesh = ThreeLaps.Runtime.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>A game mesh on the GPU: one or more raylib meshes (16-bit indices) and a bounding sphere in the mesh's own space.</summary>
internal sealed class GpuMesh
{
    // Meshes wider than this (roads, terrain) are cut into squares of AreaSize, each culled on its own.
    private const float LargeRadius = 60f;
    private const float AreaSize = 48f;
    private const int LargeTriangles = 1024;

    private GpuMesh(RlMesh[] parts, Vector3[] partCenters, float[] partRadii, Vector3 center, float radius)
    {
        Parts = parts;
        PartCenters = partCenters;
        PartRadii = partRadii;
        Center = center;
        Radius = radius;
    }

    public RlMesh[] Parts { get; }
    /// <summary>Bounding sphere of each part, in game axes before the object's transform.</summary>
    public Vector3[] PartCenters { get; }
    public float[] PartRadii { get; }
    /// <summary>Bounding sphere of the whole mesh, in game axes before the object's transform.</summary>
    public Vector3 Center { get; }
    public float Radius { get; }
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads with z mirrored and each triangle's winding reversed, so the GPU sees clockwise-in-game fronts as its counter-clockwise fronts.</summary>
    public static GpuMesh Upload(GameMesh source)
    {
        var (center, radius) = Bounds(source.Vertices, null);
        var groups = radius > LargeRadius && source.TriangleCount >= LargeTriangles
            ? MeshSplitter.GroupByArea(source.Vertices, source.Indices, AreaSize)
            : new List<int[]> { source.Indices };
        var parts = new List<RlMesh>();
        var centers = new List<Vector3>();
        var radii = new List<float>();
        foreach (var group in groups)
        {
            foreach (var chunk in MeshSplitter.Split(source.Vertices.Length, group))
            {
                parts.Add(UploadChunk(source, chunk));
                var (c, r) = Bounds(source.Vertices, chunk.SourceVertices);
                centers.Add(c);
                radii.Add(r);
            }
        }
        return new GpuMesh(parts.ToArray(), centers.ToArray(), radii.ToArray(), center, radius);
    }

    private static unsafe RlMesh UploadChunk(GameMesh source, MeshChunk chunk)
    {
        var m = new RlMesh(chunk.SourceVertices.Length, chunk.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (source.Colors != null) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < chunk.SourceVertices.Length; i++)
        {
            int s = chunk.SourceVertices[i];
            pos[i] = GpuSpace.Mirror(source.Vertices[s]);
            nrm[i] = GpuSpace.Mirror(source.Normals[s]);
            uv[i] = source.Uv != null && s < source.Uv.Length ? source.Uv[s] : Vector2.Zero;
        }
        if (source.Colors != null)
        {
            var col = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < chunk.SourceVertices.Length; i++)
            {
                int s = chunk.SourceVertices[i];
                col[i] = s < source.Colors.Length ? ColorConvert.ToBytes(source.Colors[s]) : new Raylib_cs.Color(255, 255, 255, 255);
            }
        }
        var idx = m.IndicesAs<ushort>();
        for (int t = 0; t < chunk.Indices.Length; t += 3)
        {
            idx[t] = chunk.Indices[t];
            idx[t + 1] = chunk.Indices[t + 2];
            idx[t + 2] = chunk.Indices[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Unload()
    {
        foreach (var p in Parts) Raylib.UnloadMesh(p);
    }

    /// <summary>A sphere around the given vertices (all of them when <paramref name="subset"/> is null).</summary>
    private static (Vector3, float) Bounds(Vector3[] vertices, int[]? subset)
    {
        int n = subset?.Length ?? vertices.Length;
        if (n == 0) return (Vector3.Zero, 0f);
        Vector3 V(int i) => vertices[subset == null ? i : subset[i]];
        Vector3 min = V(0), max = V(0);
        for (int i = 1; i < n; i++)
        {
            min = Vector3.Min(min, V(i));
            max = Vector3.Max(max, V(i));
        }
        var center = (min + max) * 0.5f;
        float r2 = 0;
        for (int i = 0; i < n; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(V(i), center));
        return (center, MathF.Sqrt(r2));
    }
}

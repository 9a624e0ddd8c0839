using System.Numerics;
using Raylib_cs;
using GameMesh = ThreeLaps.Runtime.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>A game mesh on the GPU: one or more raylib meshes (16-bit indices) and a bounding sphere in the mesh's own space.</summary>
internal sealed class GpuMesh
{
    private GpuMesh(RlMesh[] parts, Vector3 center, float radius)
    {
        Parts = parts;
        Center = center;
        Radius = radius;
    }

    public RlMesh[] Parts { get; }
    /// <summary>Bounding sphere in game axes, before the object's transform.</summary>
    public Vector3 Center { get; }
    public float Radius { get; }
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads with z mirrored and each triangle's winding reversed, so the GPU sees clockwise-in-game fronts as its counter-clockwise fronts.</summary>
    public static unsafe GpuMesh Upload(GameMesh source)
    {
        var chunks = MeshSplitter.Split(source.Vertices.Length, source.Indices);
        var parts = new RlMesh[chunks.Count];
        for (int c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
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
            parts[c] = m;
        }
        var (center, radius) = Bounds(source.Vertices);
        return new GpuMesh(parts, center, radius);
    }

    public void Unload()
    {
        foreach (var p in Parts) Raylib.UnloadMesh(p);
    }

    private static (Vector3, float) Bounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var center = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, center));
        return (center, MathF.Sqrt(r2));
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A mesh builder that starts a new mesh before one would pass the renderer's 16-bit index limit, so a whole forest
/// can be collected in one place and still upload.
/// </summary>
public sealed class ChunkedMeshBuilder
{
    /// <summary>Indices are 16-bit on the GPU.</summary>
    public const int MaxVerticesPerMesh = 65535;

    private readonly List<MeshBuilder> _chunks = new();
    private readonly int _limit;
    private Color _color = Color.White;

    public ChunkedMeshBuilder(int maxVertices = MaxVerticesPerMesh)
    {
        if (maxVertices < 6) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        _limit = maxVertices;
    }

    public int ChunkCount => _chunks.Count;

    /// <summary>The builder to add one shape of at most <paramref name="vertices"/> vertices to.</summary>
    public MeshBuilder For(int vertices)
    {
        if (vertices > _limit) throw new ArgumentOutOfRangeException(nameof(vertices), $"A shape of {vertices} vertices cannot fit a mesh of {_limit}.");
        if (_chunks.Count == 0 || _chunks[^1].VertexCount + vertices > _limit) _chunks.Add(new MeshBuilder().WithColor(_color));
        return _chunks[^1];
    }

    public ChunkedMeshBuilder WithColor(Color c)
    {
        _color = c;
        if (_chunks.Count > 0) _chunks[^1].WithColor(c);
        return this;
    }

    public ChunkedMeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        For(3).Triangle(a, b, c);
        return this;
    }

    public ChunkedMeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        For(6).Quad(a, b, c, d);
        return this;
    }

    public ChunkedMeshBuilder Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        For(36).Box(center, size, rotation);
        return this;
    }

    public ChunkedMeshBuilder Cylinder(Vector3 center, float radius, float length, int sides = 10, Quaternion? rotation = null)
    {
        For(sides * 12).Cylinder(center, radius, length, sides, rotation);
        return this;
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/>, its tip <paramref name="height"/> above, with a floor.</summary>
    public ChunkedMeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides = 7)
    {
        var b = For(sides * 6);
        var tip = baseCenter + new Vector3(0, height, 0);
        for (int k = 0; k < sides; k++)
        {
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            b.Triangle(p0, tip, p1);
            b.Triangle(baseCenter, p0, p1);
        }
        return this;
    }

    public List<Mesh> Build(string name)
    {
        var meshes = new List<Mesh>(_chunks.Count);
        for (int i = 0; i < _chunks.Count; i++)
            if (_chunks[i].VertexCount > 0) meshes.Add(_chunks[i].Build(_chunks.Count == 1 ? name : $"{name} {i + 1}"));
        return meshes;
    }
}

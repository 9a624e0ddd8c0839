using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>Triangles in the game's axes (x right, y up, z forward). Front faces wind clockwise seen from the front;
/// the renderer mirrors z for the GPU and reverses each triangle's winding to match its counter-clockwise fronts.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uv = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uv = uv;
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.");
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.");
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    /// <summary>Optional per-vertex colours, multiplied with the material's colour.</summary>
    public Color[]? Colors { get; }
    public Vector2[]? Uv { get; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Identity for the renderer's upload cache; a mesh is immutable once made.</summary>
    public object GpuHandle { get; set; } = null!;
}

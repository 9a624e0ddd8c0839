using System.Numerics;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>One GPU-sized piece of a mesh: the original vertices it uses and its triangles in 16-bit indices.</summary>
public sealed class MeshChunk
{
    public MeshChunk(int[] sourceVertices, ushort[] indices)
    {
        SourceVertices = sourceVertices;
        Indices = indices;
    }

    /// <summary>For each vertex of the chunk, its index in the original mesh.</summary>
    public int[] SourceVertices { get; }
    public ushort[] Indices { get; }
}

/// <summary>
/// Raylib draws indexed meshes with 16-bit indices, so a mesh with more vertices is cut into pieces along
/// triangle boundaries, each with at most <see cref="MaxVertices"/> vertices. Triangles keep their order.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// Groups a mesh's triangles by the square (in x and z) their centre falls in, so that a road or a terrain
    /// made as one mesh can be skipped piece by piece where the camera does not look. Each group keeps its
    /// triangles in their original order; groups come out in a fixed order (by square), so runs repeat.
    /// </summary>
    public static List<int[]> GroupByArea(Vector3[] vertices, int[] indices, float cellSize)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize), "Squares need a positive size.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        var groups = new SortedDictionary<(int, int), List<int>>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
                if ((uint)indices[t + k] >= (uint)vertices.Length)
                    throw new ArgumentException($"Index {indices[t + k]} at position {t + k} is outside the mesh's {vertices.Length} vertices.", nameof(indices));
            var c = (vertices[indices[t]] + vertices[indices[t + 1]] + vertices[indices[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<int>());
            list.Add(indices[t]);
            list.Add(indices[t + 1]);
            list.Add(indices[t + 2]);
        }
        var result = new List<int[]>(groups.Count);
        foreach (var g in groups.Values) result.Add(g.ToArray());
        return result;
    }

    public static List<MeshChunk> Split(int vertexCount, int[] indices, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A piece must hold at least one triangle.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        var chunks = new List<MeshChunk>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if ((uint)v >= (uint)vertexCount)
                    throw new ArgumentException($"Index {v} at position {t + k} is outside the mesh's {vertexCount} vertices.", nameof(indices));
                if (remap[v] < 0 && (k == 0 || (v != indices[t] && (k < 2 || v != indices[t + 1])))) fresh++;
            }
            if (used.Count + fresh > maxVertices) Flush(chunks, used, local, remap);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add((ushort)remap[v]);
            }
        }
        if (local.Count > 0) Flush(chunks, used, local, remap);
        return chunks;
    }

    private static void Flush(List<MeshChunk> chunks, List<int> used, List<ushort> local, int[] remap)
    {
        chunks.Add(new MeshChunk(used.ToArray(), local.ToArray()));
        foreach (int v in used) remap[v] = -1;
        used.Clear();
        local.Clear();
    }
}

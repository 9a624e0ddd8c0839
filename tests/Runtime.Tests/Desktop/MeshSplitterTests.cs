using System.Numerics;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

public class MeshSplitterTests
{
    /// <summary>Each piece maps back to exactly the original triangles, in order.</summary>
    private static List<(int, int, int)> Rebuild(List<MeshChunk> chunks)
    {
        var tris = new List<(int, int, int)>();
        foreach (var c in chunks)
            for (int t = 0; t < c.Indices.Length; t += 3)
                tris.Add((c.SourceVertices[c.Indices[t]], c.SourceVertices[c.Indices[t + 1]], c.SourceVertices[c.Indices[t + 2]]));
        return tris;
    }

    private static int[] Strip(int vertexCount)
    {
        // A triangle strip over a row of vertices: neighbours share two vertices, as real meshes do.
        var idx = new List<int>();
        for (int v = 0; v + 2 < vertexCount; v++) { idx.Add(v); idx.Add(v + 1); idx.Add(v + 2); }
        return idx.ToArray();
    }

    [Theory]
    [InlineData(9, 65535, 1)]        // small: one piece
    [InlineData(65535, 65535, 1)]    // exactly at the limit
    [InlineData(65536, 65535, 2)]    // one over
    [InlineData(200_000, 65535, 4)]
    [InlineData(12, 4, 5)]           // tiny pieces: every piece full up to its limit
    public void Pieces_stay_within_the_limit_and_keep_every_triangle_in_order(int vertexCount, int limit, int expectedPieces)
    {
        var indices = Strip(vertexCount);
        var chunks = MeshSplitter.Split(vertexCount, indices, limit);
        Assert.Equal(expectedPieces, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.SourceVertices.Length, 3, limit));
        var expected = new List<(int, int, int)>();
        for (int t = 0; t < indices.Length; t += 3) expected.Add((indices[t], indices[t + 1], indices[t + 2]));
        Assert.Equal(expected, Rebuild(chunks));
    }

    [Fact]
    public void A_triangle_that_repeats_a_vertex_counts_it_once()
    {
        // Degenerate triangles appear in generated strips; with a limit of 3 they still fit a piece each.
        var chunks = MeshSplitter.Split(4, new[] { 0, 0, 1, 1, 2, 3 }, 3);
        Assert.Equal(new[] { (0, 0, 1), (1, 2, 3) }, Rebuild(chunks));
        Assert.Equal(2, chunks[0].SourceVertices.Length);
    }

    [Fact]
    public void Bad_input_is_refused_with_the_reason()
    {
        var e = Assert.Throws<ArgumentException>(() => MeshSplitter.Split(3, new[] { 0, 1, 3 }));
        Assert.Contains("outside", e.Message);
        Assert.Throws<ArgumentException>(() => MeshSplitter.Split(3, new[] { 0, 1 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSplitter.Split(3, new[] { 0, 1, 2 }, 2));
    }

    [Fact]
    public void Grouping_by_area_puts_each_triangle_in_the_square_of_its_centre_keeping_order()
    {
        // Four triangles: two in the square at the origin, one straddling into x = 10..20 by its centre, one at negative z.
        var v = new[]
        {
            new Vector3(1, 0, 1), new Vector3(2, 0, 1), new Vector3(1, 0, 2),
            new Vector3(8, 0, 1), new Vector3(14, 0, 1), new Vector3(9, 0, 2),
            new Vector3(3, 0, -4), new Vector3(4, 0, -4), new Vector3(3, 0, -3),
        };
        int[] indices = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 2, 1, 0 };
        var groups = MeshSplitter.GroupByArea(v, indices, 10f);
        // Squares in order of (x, z): (0, -1), (0, 0), (1, 0).
        Assert.Equal(new[] { new[] { 6, 7, 8 }, new[] { 0, 1, 2, 2, 1, 0 }, new[] { 3, 4, 5 } }, groups);
        Assert.Throws<ArgumentException>(() => MeshSplitter.GroupByArea(v, new[] { 0, 1, 9 }, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSplitter.GroupByArea(v, indices, 0f));
    }
}

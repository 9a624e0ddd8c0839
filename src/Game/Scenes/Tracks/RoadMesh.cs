using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The drawn road: tarmac, red and white kerbs, edge lines, the chequered start line and the grid boxes.</summary>
public static class RoadMesh
{
    private static readonly Color KerbRed = new(0.82f, 0.1f, 0.1f);
    private static readonly Color KerbWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Line = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Verge = new(0.42f, 0.4f, 0.36f);
    private const float KerbHeight = 0.07f;
    private const float KerbBlock = 3f;

    public static List<Mesh> Build(Centreline line, TrackDimensions dim, TrackTheme theme, IReadOnlyList<(float distance, float lateral)> gridSlots)
    {
        var b = new ChunkedMeshBuilder();
        float y = TrackDimensions.RoadHeight;
        int n = line.Count;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1;
            Vector3 Edge(int k, float lateral, float height) => line.Point(k) + line.Right(k) * lateral + new Vector3(0, height, 0);

            // Slightly varied tarmac, so long straights do not read as one flat plate.
            float shade = 0.96f + 0.04f * MathF.Sin(i * 0.37f);
            b.WithColor((theme.Road * shade) with { a = 1f });
            b.Quad(Edge(i, -dim.HalfWidth, y), Edge(j, -dim.HalfWidth, y), Edge(j, dim.HalfWidth, y), Edge(i, dim.HalfWidth, y));

            // Edge lines a little inside the kerbs.
            b.WithColor(Line);
            float l0 = dim.HalfWidth - 0.55f, l1 = dim.HalfWidth - 0.35f, ly = y + 0.01f;
            b.Quad(Edge(i, -l1, ly), Edge(j, -l1, ly), Edge(j, -l0, ly), Edge(i, -l0, ly));
            b.Quad(Edge(i, l0, ly), Edge(j, l0, ly), Edge(j, l1, ly), Edge(i, l1, ly));

            // Kerbs: a low ramp from the road edge up and out, striped every few metres.
            bool red = (int)(i * line.Spacing / KerbBlock) % 2 == 0;
            b.WithColor(red ? KerbRed : KerbWhite);
            float kt = y + KerbHeight;
            b.Quad(Edge(i, -dim.KerbOuter, kt), Edge(j, -dim.KerbOuter, kt), Edge(j, -dim.HalfWidth, y), Edge(i, -dim.HalfWidth, y));
            b.Quad(Edge(i, dim.HalfWidth, y), Edge(j, dim.HalfWidth, y), Edge(j, dim.KerbOuter, kt), Edge(i, dim.KerbOuter, kt));

            // A gravel strip from the kerb to the barrier.
            b.WithColor(Verge);
            float vy = y - 0.01f;
            b.Quad(Edge(i, -dim.BarrierInner, vy), Edge(j, -dim.BarrierInner, vy), Edge(j, -dim.KerbOuter, kt), Edge(i, -dim.KerbOuter, kt));
            b.Quad(Edge(i, dim.KerbOuter, kt), Edge(j, dim.KerbOuter, kt), Edge(j, dim.BarrierInner, vy), Edge(i, dim.BarrierInner, vy));
        }
        StartLine(b, line, dim);
        foreach (var (d, lateral) in gridSlots) GridBox(b, line, d, lateral);
        return b.Build("Road");
    }

    private static void StartLine(ChunkedMeshBuilder b, Centreline line, TrackDimensions dim)
    {
        const int columns = 12;
        const float depth = 1.2f;
        float y = TrackDimensions.RoadHeight + 0.015f;
        float cell = dim.RoadWidth / columns;
        for (int row = 0; row < 2; row++)
        for (int c = 0; c < columns; c++)
        {
            b.WithColor((row + c) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.08f));
            float d0 = -depth + row * depth, d1 = d0 + depth;
            float x0 = -dim.HalfWidth + c * cell, x1 = x0 + cell;
            Vector3 P(float d, float x) => line.PointAt(d) + line.RightAt(d) * x + new Vector3(0, y, 0);
            b.Quad(P(d0, x0), P(d1, x0), P(d1, x1), P(d0, x1));
        }
    }

    /// <summary>The painted bracket of a grid slot: a bar in front of the car and two short side lines.</summary>
    private static void GridBox(ChunkedMeshBuilder b, Centreline line, float distance, float lateral)
    {
        b.WithColor(Line);
        float y = TrackDimensions.RoadHeight + 0.012f;
        Vector3 P(float d, float x) => line.PointAt(d) + line.RightAt(d) * x + new Vector3(0, y, 0);
        float front = distance + 2.8f;
        b.Quad(P(front - 0.25f, lateral - 1.3f), P(front, lateral - 1.3f), P(front, lateral + 1.3f), P(front - 0.25f, lateral + 1.3f));
        b.Quad(P(front - 2f, lateral - 1.3f), P(front, lateral - 1.3f), P(front, lateral - 1.1f), P(front - 2f, lateral - 1.1f));
        b.Quad(P(front - 2f, lateral + 1.1f), P(front, lateral + 1.1f), P(front, lateral + 1.3f), P(front - 2f, lateral + 1.3f));
    }
}

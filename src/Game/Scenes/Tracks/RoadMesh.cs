using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The drawn road: tarmac, red and white kerbs, edge lines, the chequered start line and the grid boxes.</summary>
public static class RoadMesh
{
    private static readonly Color KerbRed = new(0.82f, 0.1f, 0.1f);
    private static readonly Color KerbWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Line = new(0.92f, 0.92f, 0.9f);
    // Sandy gravel, warm and mottled, so the run-off never reads as more road.
    private static readonly Color Gravel = new(0.74f, 0.63f, 0.44f);
    private const int GravelStrips = 3;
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

            // A gravel strip from the kerb to the barrier, in a few bands of slightly different stones.
            float vy = y - 0.01f;
            for (int k = 0; k < GravelStrips; k++)
            {
                float a = dim.KerbOuter + TrackDimensions.VergeWidth * k / GravelStrips, c = dim.KerbOuter + TrackDimensions.VergeWidth * (k + 1) / GravelStrips;
                float ha = k == 0 ? kt : vy;
                b.WithColor(GravelShade(i, k, -1));
                b.Quad(Edge(i, -c, vy), Edge(j, -c, vy), Edge(j, -a, ha), Edge(i, -a, ha));
                b.WithColor(GravelShade(i, k, 1));
                b.Quad(Edge(i, a, ha), Edge(j, a, ha), Edge(j, c, vy), Edge(i, c, vy));
            }
        }
        StartLine(b, line, dim);
        foreach (var (d, lateral) in gridSlots) GridBox(b, line, d, lateral);
        return b.Build("Road");
    }

    /// <summary>A shade of the gravel for one patch, the same every build of the track.</summary>
    private static Color GravelShade(int segment, int strip, int side)
    {
        uint h = (uint)(segment * 73856093) ^ (uint)(strip * 19349663) ^ (uint)((side + 2) * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        float shade = 0.88f + 0.16f * ((h & 0xFFFF) / 65535f);
        return new Color(Gravel.r * shade, Gravel.g * shade, Gravel.b * shade, 1f);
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

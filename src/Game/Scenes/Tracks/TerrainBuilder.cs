/*
 * Builds the land as two separate things that share one rectangle: Bounds pads the extent of the
 * centreline points, and both BuildMesh and AddGroundCollider start from it. BuildMesh raises each
 * grid corner by its distance to the nearest road point, so hills exist only in the drawn mesh,
 * while the collider stays flat under them. TrackBuilder.BuildSurroundings calls both with the
 * same lines, which keeps the drawn land and the collider aligned.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The land around the track: flat where the road runs and rolling hills beyond the barriers, drawn as a coarse grid,
/// and one flat ground collider under it all ("ground", the surface the wheels meet).
/// </summary>
public static class TerrainBuilder
{
    public const float Margin = 160f;
    private const float Cell = 8f;
    /// <summary>Land within this distance of any road's middle line stays flat.</summary>
    private const float FlatBand = 24f;
    private const float HillRise = 70f;

    public static (float minX, float minZ, float maxX, float maxZ) Bounds(IEnumerable<Centreline> lines)
    {
        // The extremes start inverted so the first point replaces them all; at least one point is
        // needed for a usable rectangle.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var line in lines)
            for (int i = 0; i < line.Count; i++)
            {
                var p = line.Point(i);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
        return (minX - Margin, minZ - Margin, maxX + Margin, maxZ + Margin);
    }

    public static List<Mesh> BuildMesh(IReadOnlyList<Centreline> lines, TrackTheme theme, int seed)
    {
        var (minX, minZ, maxX, maxZ) = Bounds(lines);
        // Rounding up covers the whole rectangle: a width of 325 m gives 41 cells, 328 m, so the
        // mesh can overshoot the collider by less than one cell.
        int nx = (int)MathF.Ceiling((maxX - minX) / Cell), nz = (int)MathF.Ceiling((maxZ - minZ) / Cell);
        var heights = new float[nx + 1, nz + 1];
        var rng = new Random(seed);
        // Drawn in a fixed order from the seed, so the same seed and lines give the same hills.
        float ph1 = rng.NextSingle() * 6.28f, ph2 = rng.NextSingle() * 6.28f, ph3 = rng.NextSingle() * 6.28f;
        for (int ix = 0; ix <= nx; ix++)
        for (int iz = 0; iz <= nz; iz++)
        {
            float x = minX + ix * Cell, z = minZ + iz * Cell;
            float d = DistanceToRoads(lines, new Vector3(x, 0, z));
            // 0 up to 24 m from a road point, 1 from 94 m; halfway, at 59 m, it is 0.5.
            float rise = SmoothStep(FlatBand, FlatBand + HillRise, d);
            float wave = 0.5f + 0.25f * MathF.Sin(x * 0.021f + ph1) * MathF.Cos(z * 0.017f + ph2) + 0.25f * MathF.Sin((x + z) * 0.043f + ph3);
            // The wave stays within 0 to 1, so heights run from -0.02 to Hills - 0.02, and flat
            // land lies just below the road surface.
            heights[ix, iz] = rise * wave * theme.Hills - 0.02f;
        }

        var b = new ChunkedMeshBuilder();
        for (int ix = 0; ix < nx; ix++)
        for (int iz = 0; iz < nz; iz++)
        {
            // Neighbouring cells read the same stored corner heights, so their quads meet without
            // gaps.
            Vector3 P(int gx, int gz) => new(minX + gx * Cell, heights[gx, gz], minZ + gz * Cell);
            float t = 0.5f + 0.5f * MathF.Sin(ix * 1.7f + iz * 2.3f + ph1);
            b.WithColor(Color.Lerp(theme.Ground, theme.GroundVariation, t));
            // Clockwise seen from above: +z then +x.
            b.Quad(P(ix, iz), P(ix, iz + 1), P(ix + 1, iz + 1), P(ix + 1, iz));
        }
        return b.Build("Terrain");
    }

    /// <summary>A flat box whose top is the driving surface, over the whole area.</summary>
    public static BoxCollider AddGroundCollider(SceneObject o, IReadOnlyList<Centreline> lines)
    {
        var (minX, minZ, maxX, maxZ) = Bounds(lines);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(maxX - minX, 2f, maxZ - minZ);
        // The box is 2 m thick, so a centre 1 m below RoadHeight puts its top exactly at
        // RoadHeight.
        box.Center = new Vector3((minX + maxX) * 0.5f, TrackDimensions.RoadHeight - 1f, (minZ + maxZ) * 0.5f);
        box.Friction = 1f;
        return box;
    }

    /// <summary>
    /// Measures on the ground plane to the nearest sample point, not to the segment between
    /// samples; squared distances are compared so one root is enough.
    /// </summary>
    public static float DistanceToRoads(IReadOnlyList<Centreline> lines, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var line in lines)
            for (int i = 0; i < line.Count; i++)
            {
                var q = line.Point(i);
                float dx = q.X - p.X, dz = q.Z - p.Z;
                float d2 = dx * dx + dz * dz;
                if (d2 < best) best = d2;
            }
        return MathF.Sqrt(best);
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

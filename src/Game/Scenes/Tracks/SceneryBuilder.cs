/*
 * Fills the surroundings of a track with seeded scenery and returns it as merged meshes, lit and
 * glowing ones apart. Build places the grandstands first, then scatters trees, pines, rocks and
 * cacti, and adds the lamps last. The steps share one list of occupied circles, so whatever comes
 * earlier keeps its ground and later items must find room around it. The stands and the scattered
 * kinds also share one random generator, so adding, removing or reordering a draw changes what
 * comes after it for the same seed.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Trees, pines, rocks and cacti scattered beyond the barriers, grandstands along the start straight and lamp posts along
/// the road, merged into a few meshes by kind so the whole place draws in a handful of calls.
/// </summary>
public static class SceneryBuilder
{
    private static readonly Color Bark = new(0.38f, 0.26f, 0.16f);
    private static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    private static readonly Color StandSeat = new(0.2f, 0.32f, 0.62f);
    private static readonly Color StandFrame = new(0.78f, 0.78f, 0.8f);
    private static readonly Color Roof = new(0.85f, 0.2f, 0.18f);
    private static readonly Color LampGlow = new(1f, 0.92f, 0.6f);
    private static readonly Color[] Crowd =
    {
        new(0.9f, 0.2f, 0.2f), new(0.95f, 0.8f, 0.2f), new(0.2f, 0.6f, 0.9f), new(0.95f, 0.95f, 0.95f), new(0.3f, 0.75f, 0.35f), new(0.9f, 0.5f, 0.2f),
    };

    public sealed class Result
    {
        /// <summary>
        /// Holds the stands, plants and rocks, and also the lamp posts with their arms.
        /// </summary>
        public List<Mesh> Solid { get; } = new();
        /// <summary>Lamp heads, drawn in their own colour without light.</summary>
        public List<Mesh> Glow { get; } = new();
        /// <summary>
        /// Counts whole items: a grandstand is one, however many boxes and spectators it has.
        /// </summary>
        public int Items { get; set; }
    }

    /// <param name="keepClear">Places (centre, radius) where nothing may stand, such as the finish gantry.</param>
    public static Result Build(Centreline line, TrackDimensions dim, TrackTheme theme, int seed, IReadOnlyList<(Vector3 centre, float radius)> keepClear)
    {
        var rng = new Random(seed);
        var solid = new ChunkedMeshBuilder();
        var glow = new ChunkedMeshBuilder();
        // Copied into a new list, so the caller's keepClear does not grow as items are added.
        var placed = new List<(Vector3 p, float r)>(keepClear);
        var result = new Result();
        float clearOfRoad = dim.BarrierOuter + 2.5f;
        float length = line.Length;

        Grandstands(solid, line, dim, placed, rng);
        // Must match the number of stands that Grandstands places, as it returns no count.
        result.Items += 2;

        // Tries random spots until the wanted number stand or the tries run out, so a crowded
        // track may get fewer. The radius is the footprint used for spacing and does not follow
        // the item's scale.
        void Scatter(float perHundredMetres, float radius, Action<Vector3, float> make)
        {
            // Rounds down: 5 per hundred metres on an 850 m lap gives 42. A density of 0 gives no
            // tries and so uses no random numbers.
            int count = (int)(perHundredMetres * length / 100f);
            for (int k = 0, tries = 0; k < count && tries < count * 20; tries++)
            {
                float s = rng.NextSingle() * length;
                float side = rng.Next(2) == 0 ? -1f : 1f;
                // The power crowds items toward the road: a draw of 0.5 lands about 23 m past the
                // nearest allowed line, not 35 m.
                float lateral = clearOfRoad + radius + MathF.Pow(rng.NextSingle(), 1.6f) * 70f;
                var p = line.PointAt(s) + line.RightAt(s) * (side * lateral);
                // The offset only clears the stretch at s; where the lap winds back, the same spot
                // can lie near another part of the road.
                if (TerrainBuilder.DistanceToRoads(new[] { line }, p) < clearOfRoad + radius) continue;
                if (placed.Exists(q => Vector3.DistanceSquared(q.p, p) < (q.r + radius) * (q.r + radius))) continue;
                placed.Add((p, radius));
                // Scale runs from 0.75 up to 1.35. It is drawn before make runs, so draws made
                // inside make follow it.
                make(p, 0.75f + rng.NextSingle() * 0.6f);
                k++;
                result.Items++;
            }
        }

        Scatter(theme.Trees, 2.2f, (p, scale) => Tree(solid, p, scale, theme.Foliage, rng));
        Scatter(theme.Pines, 1.8f, (p, scale) => Pine(solid, p, scale, theme.Foliage));
        Scatter(theme.Rocks, 2.5f, (p, scale) => Rock(solid, p, scale, theme.Rock, rng));
        Scatter(theme.Cacti, 1.2f, (p, scale) => Cactus(solid, p, scale, rng));
        result.Items += Lamps(solid, glow, line, dim, theme.LampSpacing, placed);

        result.Solid.AddRange(solid.Build("Scenery"));
        if (glow.ChunkCount > 0) result.Glow.AddRange(glow.Build("LampHeads"));
        return result;
    }

    private static void Tree(ChunkedMeshBuilder b, Vector3 p, float s, Color foliage, Random rng)
    {
        b.WithColor(Bark).Cylinder(p + new Vector3(0, 1.3f * s, 0), 0.28f * s, 2.6f * s, 6);
        // Alpha is set back to 1 because the brightened colour is only meant to change the shade.
        var leaf = Color.Lerp(foliage, foliage * 1.25f, rng.NextSingle()) with { a = 1f };
        b.WithColor(leaf).Cylinder(p + new Vector3(0, 3.6f * s, 0), 1.9f * s, 2.4f * s, 7);
        b.WithColor((leaf * 1.08f) with { a = 1f }).Cone(p + new Vector3(0, 4.8f * s, 0), 1.6f * s, 1.6f * s, 7);
    }

    private static void Pine(ChunkedMeshBuilder b, Vector3 p, float s, Color foliage)
    {
        b.WithColor(Bark).Cylinder(p + new Vector3(0, 0.9f * s, 0), 0.25f * s, 1.8f * s, 6);
        b.WithColor(foliage);
        // The three cones overlap, each starting below the tip of the one before (3.0 against 4.6,
        // 4.5 against 5.8), so no gap shows between the tiers.
        b.Cone(p + new Vector3(0, 1.4f * s, 0), 2.3f * s, 3.2f * s, 7);
        b.Cone(p + new Vector3(0, 3.0f * s, 0), 1.8f * s, 2.8f * s, 7);
        b.Cone(p + new Vector3(0, 4.5f * s, 0), 1.2f * s, 2.6f * s, 7);
    }

    private static void Rock(ChunkedMeshBuilder b, Vector3 p, float s, Color rock, Random rng)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6.28f, (rng.NextSingle() - 0.5f) * 0.5f, (rng.NextSingle() - 0.5f) * 0.5f);
        // The box reaches 0.2 × s below p before tilting, so a rock leaning up to about 14 degrees
        // still looks bedded in the ground.
        b.WithColor(rock).Box(p + new Vector3(0, 0.6f * s, 0), new Vector3(2.6f, 1.6f, 2.1f) * s, turn);
        b.WithColor((rock * 0.88f) with { a = 1f }).Box(p + new Vector3(0.9f * s, 0.4f * s, 0.6f * s), new Vector3(1.4f, 1.1f, 1.2f) * s, turn * Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f));
    }

    private static void Cactus(ChunkedMeshBuilder b, Vector3 p, float s, Random rng)
    {
        var green = new Color(0.3f, 0.55f, 0.3f);
        b.WithColor(green).Cylinder(p + new Vector3(0, 1.6f * s, 0), 0.35f * s, 3.2f * s, 6);
        float side = rng.Next(2) == 0 ? -1f : 1f;
        b.Box(p + new Vector3(side * 0.6f * s, 1.5f * s, 0), new Vector3(0.9f, 0.4f, 0.4f) * s);
        b.Cylinder(p + new Vector3(side * 0.95f * s, 2.1f * s, 0), 0.22f * s, 1.2f * s, 6);
    }

    /// <summary>Two stands facing the start straight from beyond the right-hand barrier.</summary>
    private static void Grandstands(ChunkedMeshBuilder b, Centreline line, TrackDimensions dim, List<(Vector3, float)> placed, Random rng)
    {
        foreach (float centre in new[] { -42f, 42f })
        {
            const float length = 30f, rows = 6f;
            // Pushes p out by half the depth of the six rows as well, so the front row stays clear
            // of the barrier.
            var p = line.PointAt(centre) + line.RightAt(centre) * (dim.BarrierOuter + 4f + rows * 0.9f * 0.5f);
            var turn = MathEx.Euler(0f, line.HeadingAt(centre), 0f);
            // Turns stand coordinates into world ones: along follows the road, and back grows away
            // from it.
            Vector3 At(float along, float up, float back) => p + Vector3.Transform(new Vector3(back, up, along), turn);
            for (int r = 0; r < (int)rows; r++)
            {
                // Rows climb as they recede: the first is 0.6 high at back -2.7, the sixth 3.6
                // high at 1.8.
                float back = -rows * 0.45f + r * 0.9f, top = 0.6f + r * 0.6f;
                b.WithColor(StandFrame).Box(At(0, top * 0.5f, back), new Vector3(0.9f, top, length), turn);
                b.WithColor(StandSeat).Box(At(0, top + 0.12f, back), new Vector3(0.85f, 0.24f, length - 0.4f), turn);
                // Gives 26 seats a row, about 70 in 100 of them taken. A taken seat draws a second
                // number for its colour, so the count of draws depends on the results.
                for (float a = -length / 2 + 1f; a < length / 2 - 0.5f; a += 1.1f)
                    if (rng.NextSingle() < 0.7f)
                        b.WithColor(Crowd[rng.Next(Crowd.Length)]).Box(At(a, top + 0.55f, back), new Vector3(0.45f, 0.6f, 0.45f), turn);
            }
            // Puts the roof posts at 2.7, behind the last row, whose rear edge is at 2.25.
            float roofBack = rows * 0.45f;
            foreach (float a in new[] { -length / 2 + 0.5f, 0f, length / 2 - 0.5f })
                b.WithColor(Steel).Box(At(a, 3.4f, roofBack), new Vector3(0.25f, 6.8f, 0.25f), turn);
            b.WithColor(Roof).Box(At(0, 6.9f, 0), new Vector3(rows * 0.9f + 1.5f, 0.25f, length + 1f), turn * MathEx.Euler(0f, 0f, -8f));
            // A radius of 16.5 covers the 30 m stand right to its corners, and the roof's overhang
            // too.
            placed.Add((p, length * 0.55f));
        }
    }

    private static int Lamps(ChunkedMeshBuilder solid, ChunkedMeshBuilder glow, Centreline line, TrackDimensions dim, float spacing, List<(Vector3 p, float r)> placed)
    {
        int count = 0;
        // Starting half a spacing in and stopping a quarter short keeps the last lamp at least
        // three quarters of a spacing from the first across the lap's join. Spacing must be above
        // zero, as it is the loop's step.
        for (float s = spacing * 0.5f; s < line.Length - spacing * 0.25f; s += spacing)
        {
            var right = line.RightAt(s);
            var foot = line.PointAt(s) - right * (dim.BarrierOuter + 0.8f);
            // A blocked lamp is left out, not moved, so the others keep their even spacing.
            if (placed.Exists(q => Vector3.DistanceSquared(q.p, foot) < q.r * q.r)) continue;
            // On the inside of a bend the far side of the road may be close: keep the arm clear of other road.
            if (TerrainBuilder.DistanceToRoads(new[] { line }, foot) < dim.BarrierOuter + 0.5f) continue;
            solid.WithColor(Steel).Cylinder(foot + new Vector3(0, 3.5f, 0), 0.12f, 7f, 6);
            // The arm reaches back over the barrier, ending 1.4 m inside its outer edge.
            var armEnd = foot + right * 2.2f + new Vector3(0, 7f, 0);
            solid.Box((foot + new Vector3(0, 7f, 0) + armEnd) * 0.5f, new Vector3(0.12f, 0.12f, 2.3f), MathEx.LookRotation(right));
            glow.WithColor(LampGlow).Box(armEnd - new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.2f, 0.8f), MathEx.LookRotation(right));
            // Keeps later lamps off this one where two stretches of road run close together.
            placed.Add((foot, 1f));
            count++;
        }
        return count;
    }
}

/*
 * Tests the chevron boards at bends and the colour of the run-off beside the road. Both work on
 * geometry alone: a layout or a set of points gives a centreline, from which the bends, board
 * places and road meshes are computed without running a scene. Positions are measured as distances
 * along a closed lap, so a bend may start before the lap's end and finish after it. Length and
 * CyclicGap handle that wrap for the board checks.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Track;

public sealed class ChevronAndRunOffTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 5, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_bend_gets_boards_on_its_outside_facing_the_oncoming_cars_and_pointing_the_way_it_turns(int level)
    {
        var layout = RaceLayouts.ForLevel(level);
        var line = TrackBuilder.LineOf(layout);
        var dim = new TrackDimensions(layout.RoadWidth);
        var bends = TrackBends.Find(line);
        var places = ChevronBoards.Places(line, dim, bends);
        Assert.True(places.Count >= bends.Count, $"{places.Count} boards for {bends.Count} bends");

        foreach (var (distance, bend, centre, facing, arrow) in places)
        {
            // Which way the bend turns: the sum of its heading changes (a hairpin turns more than half round).
            float turned = 0f;
            // The end is Start plus Length, not End, so a bend across the lap's end is summed
            // whole. Starting at 950 and ending at 30 on a lap of 1000, s runs from 950 to 1030.
            for (float s = bend.Start; s < bend.Start + Length(line, bend); s += line.Spacing) turned += line.Curvature(line.IndexAt(s));
            // Positive means a turn towards RightAt. Multiplying by this sign lets the same two
            // checks below serve left and right bends.
            float toTurn = MathF.Sign(turned);
            var right = line.RightAt(distance);
            var offset = centre - line.PointAt(distance);
            // The board's centre is raised above the road; dropping the height leaves only the
            // sideways distance to compare with the barrier.
            offset.Y = 0;

            Assert.True(offset.Length() > dim.BarrierOuter, "a board stands beyond the barrier, never on the road or the run-off");
            Assert.True(Vector3.Dot(offset, right) * toTurn < 0f, $"a board stands on the outside of its bend ({bend}, board at {distance})");
            // For unit vectors, below -0.3 means more than about 107 degrees apart, so a board may
            // be angled but not stand side-on.
            Assert.True(Vector3.Dot(facing, line.TangentAt(distance)) < -0.3f, "a board faces the cars coming at it");
            // Seen by a driver looking along the road, the arrow points to the side the road turns to.
            Assert.True(Vector3.Dot(arrow, right) * toTurn > 0.3f, "the arrow points the way the road turns");
            Assert.True(centre.Y - ChevronBoards.BoardHeight / 2 > TrackDimensions.BarrierHeight, "the board clears the barrier's top");
            // A board may stand before its bend by up to LeadIn or anywhere along it, so the gap
            // from the bend's start is limited by the two together.
            Assert.InRange(CyclicGap(line, bend.Start, distance), 0f, ChevronBoards.LeadIn + Length(line, bend));
        }
    }

    [Fact]
    public void A_straight_road_gets_no_boards()
    {
        // A rectangle of 400 by 2000. The long sides run along x, and the check below leaves 600
        // at each end for the boards of the corners.
        var line = Centreline.Through(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 400), new Vector3(-2000, 0, 400), new Vector3(-2000, 0, 0) });
        var bends = TrackBends.Find(line);
        var places = ChevronBoards.Places(line, new TrackDimensions(12f), bends);
        // Only the corners turn: no board stands half way down a straight.
        foreach (var place in places)
            Assert.False(place.Centre.X < -600 && place.Centre.X > -1400, $"a board at {place.Centre} on the long straight");
    }

    [Fact]
    public void The_run_off_is_gravel_coloured_not_road_coloured()
    {
        var layout = RaceLayouts.ForLevel(1);
        var line = TrackBuilder.LineOf(layout);
        var dim = new TrackDimensions(layout.RoadWidth);
        var meshes = RoadMesh.Build(line, dim, layout.Theme, RaceSceneBuilder.Grid);
        var road = layout.Theme.Road;
        int verge = 0;
        foreach (var mesh in meshes)
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = mesh.Vertices[i];
                float lateral = MathF.Abs(line.DistanceTo(v));
                // Keeps only vertices strictly between kerb and barrier, on either side of the
                // road. The margins leave out those on the edges, which may carry the colour of
                // the neighbouring strip.
                if (lateral < dim.KerbOuter + 0.3f || lateral > dim.BarrierInner - 0.1f) continue;
                verge++;
                var c = mesh.Colors[i];
                float difference = MathF.Abs(c.r - road.r) + MathF.Abs(c.g - road.g) + MathF.Abs(c.b - road.b);
                Assert.True(difference > 0.35f, $"run-off colour {c} too close to the road's {road}");
            }
        // The colour check runs only for vertices inside the band, so without this count a mesh
        // with none there would pass.
        Assert.True(verge > 100, "the run-off was found");
    }

    /// <summary>
    /// An End smaller than Start means the bend crosses the lap's end: 950 to 30 on a lap of 1000
    /// is 80 long.
    /// </summary>
    private static float Length(Centreline line, Bend b) => b.End >= b.Start ? b.End - b.Start : b.End + line.Length - b.Start;

    /// <summary>How far <paramref name="s"/> lies from <paramref name="from"/>, either way round the lap.</summary>
    private static float CyclicGap(Centreline line, float from, float s)
    {
        // The remainder keeps the sign of s - from, so a lap is added and the remainder taken
        // again. From 950 to 30 on a lap of 1000 gives -920, then 80; the other way round gives
        // 920, which the next line turns into 80.
        float d = MathF.Abs(((s - from) % line.Length + line.Length) % line.Length);
        return MathF.Min(d, line.Length - d);
    }
}

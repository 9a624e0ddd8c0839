/*
 * Checks track geometry without running a scene: how a centreline is built from control points,
 * whether each level's layout can be driven, how bends are found, and how meshes are split. Circle
 * supplies a line whose length and curvature are known in advance. TightestRadius turns a line
 * into the one number that the bend limits are compared with.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Scenes;

public sealed class TrackTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    /// <summary>
    /// The first point lies at (radius, 0, 0) and the angle grows towards +Z. Circle(100, 8) places
    /// one point every 45 degrees.
    /// </summary>
    private static Centreline Circle(float radius, int points)
    {
        var ps = new List<Vector3>();
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            ps.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
        }
        return Centreline.Through(ps);
    }

    [Fact]
    public void A_centreline_is_closed_evenly_spaced_and_starts_on_the_first_control_point()
    {
        var line = Circle(100f, 8);
        // The exact circumference is about 628.3. One percent either way allows for a curve drawn
        // through only eight points.
        Assert.InRange(line.Length, MathF.Tau * 100f * 0.99f, MathF.Tau * 100f * 1.01f);
        Assert.Equal(new Vector3(100, 0, 0), line.Point(0));
        for (int i = 0; i < line.Count; i++)
            Assert.Equal(line.Spacing, Vector3.Distance(line.Point(i), line.Point(i + 1)), 1);
        // A distance beyond one lap wraps round, so a full length plus three spacings is point 3
        // again.
        Assert.Equal(line.Point(3), line.PointAt(line.Length + 3 * line.Spacing));
        // Counter-clockwise seen from above is a left-hand circuit: the curvature is negative all round.
        Assert.All(Enumerable.Range(0, line.Count), i => Assert.InRange(line.Curvature(i), -0.02f, -0.005f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_closed_line_needs_three_distinct_points(int count)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i * 10, 0, 0)).ToList();
        Assert.Throws<ArgumentException>(() => Centreline.Through(points));
        // Three entries but only two distinct places: a repeated point must not count towards the
        // minimum.
        Assert.Throws<ArgumentException>(() => Centreline.Through(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 0) }));
    }

    [Fact]
    public void A_sharp_control_point_is_eased_to_the_minimum_bend_radius()
    {
        var square = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 150), new Vector3(150, 0, 150), new Vector3(150, 0, 0) };
        var sharp = Centreline.Through(square);
        var eased = Centreline.Through(square, 2f, 30f);
        Assert.True(TightestRadius(sharp) < 30f);
        // One unit of slack under the requested 30, as the radius is measured on sampled points
        // and not on an exact curve.
        Assert.True(TightestRadius(eased) >= 29f, $"tightest {TightestRadius(eased)}");
    }

    private static float TightestRadius(Centreline line)
    {
        float k = 0;
        // Curvature comes from three points spaced three samples apart, and its largest value
        // gives the smallest radius. The indices run below 0 and past the end, relying on Point to
        // wrap round the closed line.
        for (int i = 0; i < line.Count; i++) k = MathF.Max(k, Centreline.MengerCurvature(line.Point(i - 3), line.Point(i), line.Point(i + 3)));
        return 1f / k;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_layout_is_drivable_and_never_runs_into_itself(int level)
    {
        var layout = RaceLayouts.ForLevel(level);
        var line = TrackBuilder.LineOf(layout);
        var dim = new TrackDimensions(layout.RoadWidth);
        Assert.InRange(line.Length, 550f, 1150f);
        Assert.True(TightestRadius(line) >= TrackDimensions.MinBendRadius - 1f);
        Assert.True(TightestRadius(line) > dim.BarrierOuter, "the inner barrier of the tightest bend would fold over itself");
        // Two stretches of road that are far apart along the lap must be far apart on the ground: barriers never meet.
        int n = line.Count;
        for (int i = 0; i < n; i++)
        for (int j = i + 1; j < n; j++)
        {
            // Takes the shorter way round the lap. With 500 points, indices 5 and 495 are 10
            // spacings apart, not 490.
            float along = Math.Min(j - i, n - (j - i)) * line.Spacing;
            // Points this close along the road are naturally close on the ground and would fail
            // the check below.
            if (along < 60f) continue;
            // Each road reaches BarrierOuter to its side, so twice that plus 4 leaves a gap of at
            // least 4 between the barriers.
            Assert.True(Vector3.Distance(line.Point(i), line.Point(j)) > 2f * dim.BarrierOuter + 4f, $"level {level}: road at {i * line.Spacing:F0} m and {j * line.Spacing:F0} m come too close");
        }
        // The start straight runs through the line, so the grid and the gantry stand on straight road.
        for (float s = -TrackBuilder.GridRoom; s <= 20f; s += 2f) Assert.InRange(MathF.Abs(line.Curvature(line.IndexAt(s))), 0f, 1f / 140f);
    }

    [Fact]
    public void Later_levels_are_longer_and_narrower()
    {
        var first = RaceLayouts.ForLevel(1);
        var last = RaceLayouts.ForLevel(10);
        Assert.True(TrackBuilder.LineOf(last).Length > TrackBuilder.LineOf(first).Length * 1.1f);
        Assert.True(last.RoadWidth < first.RoadWidth);
        Assert.True(TrackBends.Find(TrackBuilder.LineOf(last)).Count > TrackBends.Find(TrackBuilder.LineOf(first)).Count);
    }

    [Fact]
    public void An_oval_has_two_bends_and_a_rounded_square_four()
    {
        Assert.Equal(2, TrackBends.Find(TrackBuilder.LineOf(RaceLayouts.Level1)).Count);
        // Three points round off each corner of a square with sides of 200, so the turn is spread
        // over a short arc.
        var corners = new (float x, float z)[] { (0, 40), (0, 160), (10, 190), (40, 200), (160, 200), (190, 190), (200, 160), (200, 40), (190, 10), (160, 0), (40, 0), (10, 10) };
        var square = Centreline.Through(corners.Select(c => new Vector3(c.x, 0, c.z)).ToList(), 2f, 20f);
        var bends = TrackBends.Find(square);
        Assert.Equal(4, bends.Count);
        Assert.All(bends, b => Assert.InRange(b.TurnDegrees, 55f, 100f));   // the tight part of each 90° corner
    }

    [Fact]
    public void A_chunked_builder_never_lets_a_mesh_pass_its_vertex_limit()
    {
        var b = new ChunkedMeshBuilder(100);
        for (int i = 0; i < 10; i++) b.Box(new Vector3(i, 0, 0), Vector3.One);   // 36 vertices each
        var meshes = b.Build("boxes");
        // Two boxes take 72 vertices and a third would make 108, over the limit of 100. Each mesh
        // therefore holds two boxes, and ten boxes need five meshes.
        Assert.Equal(5, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.Vertices.Length <= 100));
        Assert.Equal(360, meshes.Sum(m => m.Vertices.Length));
        // A single shape that cannot fit within the limit is refused, not split over two meshes.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Cylinder(Vector3.Zero, 1, 1, sides: 10));
    }
}

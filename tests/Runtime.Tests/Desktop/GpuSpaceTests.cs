using System.Numerics;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

public class GpuSpaceTests
{
    private static Matrix4x4 ViewProjection(Vector3 position, Vector3 euler, float near = 0.5f, float far = 100f) =>
        GpuSpace.View(position, MathEx.Euler(euler)) * GpuSpace.Perspective(60f, 16f / 9f, near, far);

    [Theory]
    // camera pose (position, euler) and a point in front of it; expected signs of the point's screen x and y
    [InlineData(0, 0, 0, 0, 0, 0, /*point*/ 2, 0, 10, /*x*/ 1, /*y*/ 0)]      // +x is on the right looking along +z
    [InlineData(0, 0, 0, 0, 0, 0, -2, 1, 10, -1, 1)]
    [InlineData(0, 0, 0, 0, 90, 0, 10, 0, -2, 1, 0)]                           // turned right to face +x: -z is on the right
    [InlineData(0, 10, 0, 90, 0, 0, 2, 0, 3, 1, 1)]                            // looking down, top of the view along +z
    public void Points_land_on_the_side_of_the_screen_the_game_axes_say(float cx, float cy, float cz, float ex, float ey, float ez,
        float px, float py, float pz, int signX, int signY)
    {
        var ndc = GpuSpace.ToNdc(new Vector3(px, py, pz), ViewProjection(new Vector3(cx, cy, cz), new Vector3(ex, ey, ez)));
        Assert.Equal(signX, MathF.Abs(ndc.X) < 1e-4f ? 0 : Math.Sign(ndc.X));
        Assert.Equal(signY, MathF.Abs(ndc.Y) < 1e-4f ? 0 : Math.Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_clip_planes_map_to_the_ends_of_the_depth_range()
    {
        var vp = ViewProjection(Vector3.Zero, Vector3.Zero, 0.5f, 100f);
        Assert.Equal(-1f, GpuSpace.ToNdc(new Vector3(0, 0, 0.5f), vp).Z, 4);
        Assert.Equal(1f, GpuSpace.ToNdc(new Vector3(0, 0, 100f), vp).Z, 4);
    }

    [Fact]
    public void A_mirrored_transform_moves_mirrored_points_as_the_game_transform_moves_points()
    {
        var m = GpuSpace.Trs(new Vector3(1, 2, 3), MathEx.Euler(20, 40, 60), new Vector3(1, 2, 3));
        var p = new Vector3(0.3f, -0.7f, 2f);
        var viaGpu = Vector3.Transform(GpuSpace.Mirror(p), GpuSpace.Mirror(m));
        var expected = GpuSpace.Mirror(Vector3.Transform(p, m));
        Assert.True(Vector3.Distance(expected, viaGpu) < 1e-5f, $"{expected} vs {viaGpu}");
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_too_far()
    {
        var vp = ViewProjection(Vector3.Zero, Vector3.Zero, 0.5f, 100f);
        var f = Frustum.From(vp);
        Assert.True(f.Intersects(GpuSpace.Mirror(new Vector3(0, 0, 10)), 1f));
        Assert.False(f.Intersects(GpuSpace.Mirror(new Vector3(0, 0, -10)), 1f));
        Assert.False(f.Intersects(GpuSpace.Mirror(new Vector3(0, 0, 120)), 1f));
        Assert.True(f.Intersects(GpuSpace.Mirror(new Vector3(0, 0, 101)), 2f));   // straddles the far plane
        Assert.False(f.Intersects(GpuSpace.Mirror(new Vector3(40, 0, 10)), 1f));
    }
}

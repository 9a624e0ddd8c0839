/*
 * Tests two small follow scripts: CameraFollow, which closes a share of the gap to a point offset
 * from its target, and CameraTarget, which raises a marker to the car's greatest height so far.
 * Each test builds its own scene and checks the script's object after a single frame per pose.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

public sealed class OverheadAndMarkerTests
{
    [Theory]
    [InlineData(10f, 0.2f)]    // 10 · 0.02: a fifth of the remaining gap each step
    [InlineData(50f, 1f)]      // the whole gap once smoothSpeed · step reaches 1
    [InlineData(200f, 1f)]     // and never overshoots
    public void Overhead_camera_covers_a_share_of_the_gap_each_step_and_looks_down_along_the_heading(float smoothSpeed, float share)
    {
        SceneObject target = null, cam = null;
        var host = HeadlessHost.ForScene("overhead", scene =>
        {
            target = scene.CreateObject("Car");
            target.Transform.Position = new Vector3(10, 0, 0);
            target.Transform.EulerAngles = new Vector3(0, 90, 0);
            cam = scene.CreateObject("Overhead");
            var follow = cam.AddComponent<CameraFollow>();
            follow.target = target;
            follow.smoothSpeed = smoothSpeed;
            follow.offset = new Vector3(0, 20, 0);
        });
        host.Frame(GameTime.FixedStep);

        // The camera starts at the origin, so a share of the gap is the same share of this point:
        // 0.2 gives (2, 4, 0).
        var wanted = new Vector3(10, 20, 0);
        Assert.True(Vector3.Distance(wanted * share, cam.Transform.Position) < 1e-4f, $"at {cam.Transform.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, cam.Transform.Forward) < 1e-4f, "looks straight down");
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Transform.Up) < 1e-4f, "top of the view along heading 90");
    }

    [Fact]
    public void Height_marker_climbs_with_the_car_and_never_sinks_or_slides()
    {
        SceneObject car = null, marker = null;
        var host = HeadlessHost.ForScene("marker", scene =>
        {
            car = scene.CreateObject("Car");
            marker = scene.CreateObject("Marker");
            marker.Transform.Position = new Vector3(1, 2, 3);
            marker.AddComponent<CameraTarget>().player = car;
        });
        float[] carHeights = { 0f, 5f, 8f, 4f, -3f };
        // The running maximum of the marker's starting 2 and the car heights so far: 0 leaves 2,
        // then 5 and 8 raise it, and 4 and -3 change nothing.
        float[] markerHeights = { 2f, 5f, 8f, 8f, 8f };
        for (int i = 0; i < carHeights.Length; i++)
        {
            // The car also moves along x and z, which the marker must ignore.
            car.Transform.Position = new Vector3(40 * i, carHeights[i], -9 * i);
            host.Frame();
            Assert.Equal(new Vector3(1, markerHeights[i], 3), marker.Transform.Position);
        }
    }
}

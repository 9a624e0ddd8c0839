/*
 * Covers three camera scripts: the cockpit camera that stays level, the minimap that hangs over
 * the car, and the orbit camera turned by dragging. Fixture puts the first two on one car, so a
 * single frame after moving the car checks both. The orbit tests build their scene in Orbit and
 * then send input through Pointer, one frame per call; the order of calls matters, as a press in
 * one frame starts the drag that later ones continue.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

public sealed class CockpitMinimapOrbitTests
{
    private sealed class Fixture
    {
        public HeadlessHost Host;
        public SceneObject Car, Cockpit, Map;
        public FPSCamTracker Tracker;

        public Fixture()
        {
            Host = HeadlessHost.ForScene("cockpit", scene =>
            {
                Car = scene.CreateObject("Car");
                Cockpit = scene.CreateObject("Cockpit", Car);
                // As a child of the car the cockpit would inherit its pitch and roll; the tracker
                // has to cancel both while keeping the heading.
                Cockpit.Transform.LocalPosition = new Vector3(-0.35f, 1.1f, 0.1f);
                Tracker = Cockpit.AddComponent<FPSCamTracker>();
                Tracker.theCar = Car;
                Map = scene.CreateObject("Minimap");
                Map.Transform.Position = new Vector3(0, 60, 0);
                Map.AddComponent<Minimap>().player = Car;
            });
        }
    }

    [Theory]
    [InlineData(-15f, 90f, 8f)]     // nose up on a slope, leaning: still level
    [InlineData(0f, 90f, 0f)]       // flat, turned to heading 90
    [InlineData(12f, 215f, -6f)]
    public void Cockpit_stays_level_and_both_it_and_the_minimap_take_the_heading_in_the_same_frame(float pitch, float heading, float roll)
    {
        var f = new Fixture();
        f.Host.Frame();
        f.Car.Transform.Position = new Vector3(12, 3, -7);
        f.Car.Transform.EulerAngles = new Vector3(pitch, heading, roll);
        f.Host.Frame();

        // Read back from the transform, since the same rotation can come out as other angles than
        // those written.
        var carAngles = f.Car.Transform.EulerAngles;
        Assert.Equal(carAngles, new Vector3(f.Tracker.carX, f.Tracker.carY, f.Tracker.carZ));
        var cockpit = f.Cockpit.Transform;
        Assert.True(Vector3.Distance(Vector3.UnitY, cockpit.Up) < 1e-4f, $"cockpit tilted: up {cockpit.Up}");
        Assert.Equal(heading, MathEx.Heading(cockpit.Rotation), 2);

        var map = f.Map.Transform;
        // The map takes x and z from the car but keeps its own height of 60, whatever the car's 3.
        Assert.True(Vector3.Distance(new Vector3(12, 60, -7), map.Position) < 1e-4f, $"minimap at {map.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitY, map.Forward) < 1e-4f, "minimap looks straight down");
        // Heading is measured from +z towards +x, so 90 gives (1, 0, 0).
        var headingDir = new Vector3(MathF.Sin(heading * MathEx.Deg2Rad), 0, MathF.Cos(heading * MathEx.Deg2Rad));
        Assert.True(Vector3.Distance(headingDir, map.Up) < 1e-4f, $"top of the map {map.Up} is not the car's heading");
    }

    private static (HeadlessHost host, SceneObject cam) Orbit()
    {
        SceneObject cam = null;
        var host = HeadlessHost.ForScene("orbit", scene =>
        {
            var pivot = scene.CreateObject("Pivot");
            cam = scene.CreateObject("Orbit");
            cam.Transform.Position = new Vector3(0, 0, -10);
            var orbit = cam.AddComponent<CameraScript>();
            orbit.RotateTarget = pivot;
        });
        host.Frame();
        return (host, cam);
    }

    private static void Pointer(HeadlessHost host, bool held, bool pressed, bool released, float dx)
    {
        // The position is the same in each call; the turn comes from the mouse delta, at 5 degrees
        // per unit.
        host.Engine.Input.FeedPointer(new Vector2(600, 300), held, pressed, released);
        host.Engine.Input.FeedMouseDelta(dx);
        host.Frame();
    }

    [Fact]
    public void A_drag_circles_the_pivot_from_the_press_frame_and_stops_at_the_release()
    {
        var (host, cam) = Orbit();
        Pointer(host, held: true, pressed: true, released: false, dx: 2f);     // 10 degrees already in the press frame
        Pointer(host, held: true, pressed: false, released: false, dx: 1f);    // 5 more
        Pointer(host, held: false, pressed: false, released: true, dx: 4f);    // the release frame turns nothing
        Pointer(host, held: false, pressed: false, released: false, dx: 4f);   // nor does moving without a drag

        var p = cam.Transform.Position;
        // The first two frames' 2 and 1 units make 15 degrees; the 4 units in each of the last two
        // must add nothing. From (0, 0, -10) that leads to about (-2.59, 0, -9.66).
        float a = 15f * MathEx.Deg2Rad;
        Assert.True(Vector3.Distance(new Vector3(-10 * MathF.Sin(a), 0, -10 * MathF.Cos(a)), p) < 1e-4f, $"at {p}");
        Assert.True(Vector3.Dot(Vector3.Normalize(-p), cam.Transform.Forward) > 0.9999f, "still faces the pivot");
    }

    [Fact]
    public void A_press_and_release_in_one_frame_turns_nothing()
    {
        var (host, cam) = Orbit();
        Pointer(host, held: false, pressed: true, released: true, dx: 3f);
        // A drag left open by the first call would turn 15 degrees here.
        Pointer(host, held: false, pressed: false, released: false, dx: 3f);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
    }
}

/*
 * Checks where the chase and the mounted camera put their eye when a wall or a rival stands behind
 * the player's car. Fixture.Build makes a headless scene with the car at the origin, one camera
 * and at most one obstacle; a test then runs fixed-step frames through Host and reads Eye or the
 * rival's renderers. A wall is expected to pull the eye forward, a rival to lift it and go
 * undrawn. Engine.Viewed switches this behaviour on and off, and renderers the camera hid must
 * come back once it stops drawing.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

/// <summary>The driving cameras keep their eye where it can see the car: in front of walls, over or in front of rivals.</summary>
public sealed class CameraClearanceTests
{
    private const float Step = GameTime.FixedStep;

    private sealed class Fixture
    {
        public HeadlessHost Host;
        public SceneObject Car;
        public cameraController Chase;
        public SmoothFollow2 Mounted;

        /// <summary>A car at the origin facing +z with its chase or mounted camera, and one obstacle behind it.</summary>
        public static Fixture Build(string obstacle, float behind, bool mounted = false)
        {
            var f = new Fixture();
            // The callback runs before ForScene returns, which is why tests can use Car, Chase and
            // Mounted straight after Build.
            f.Host = HeadlessHost.ForScene("clearance", scene =>
            {
                f.Car = scene.CreateObject("Car");
                f.Car.Tag = "playerCar";
                f.Car.AddComponent<Rigidbody>().UseGravity = false;
                var hull = f.Car.AddComponent<BoxCollider>();
                hull.Size = new Vector3(1.8f, 0.8f, 4.2f);
                hull.Center = new Vector3(0, 0.7f, 0);
                var cam = scene.CreateObject("Camera");
                cam.AddComponent<Camera>();
                if (mounted)
                {
                    var mount = scene.CreateObject("Mount", f.Car);
                    mount.Transform.LocalPosition = new Vector3(0, 2f, -3.6f);
                    var aim = scene.CreateObject("Aim", f.Car);
                    aim.Transform.LocalPosition = new Vector3(0, 0.9f, 6f);
                    f.Mounted = cam.AddComponent<SmoothFollow2>();
                    (f.Mounted.car, f.Mounted.cam, f.Mounted.screen, f.Mounted.height) = (f.Car, mount, aim, 1.9f);
                    cam.Transform.Position = mount.Transform.Position;
                }
                else
                {
                    f.Chase = cam.AddComponent<cameraController>();
                    f.Chase.car = f.Car;
                    cam.Transform.Position = new Vector3(0, f.Chase.height, -f.Chase.distance);
                }
                // A name other than Rival or Wall gives an empty object with no collider, which is
                // how the clear-road case is built.
                var o = scene.CreateObject(obstacle);
                if (obstacle == "Rival")
                {
                    // Kinematic and without gravity, the rival stays where it is put, also when a
                    // test moves it by setting its position.
                    var body = o.AddComponent<Rigidbody>();
                    body.UseGravity = false;
                    body.IsKinematic = true;
                    var rivalHull = o.AddComponent<BoxCollider>();
                    rivalHull.Size = new Vector3(1.8f, 0.8f, 4.2f);
                    rivalHull.Center = new Vector3(0, 0.7f, 0);
                    o.Transform.Position = new Vector3(0, 0, -behind);
                    var bodywork = scene.CreateObject("Body", o).AddComponent<MeshRenderer>();
                    bodywork.Mesh = new MeshBuilder().Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.8f, 4.2f)).Build("rival");
                    var wheel = scene.CreateObject("Wheel", o).AddComponent<MeshRenderer>();
                    wheel.Mesh = bodywork.Mesh;
                    // Something the scene itself keeps hidden stays hidden.
                    var spare = scene.CreateObject("Spare", o).AddComponent<MeshRenderer>();
                    spare.enabled = false;
                }
                else if (obstacle == "Wall")
                {
                    // A barrier across the road, taller than the eye.
                    o.Transform.Position = new Vector3(0, 1.5f, -behind);
                    o.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 0.6f);
                }
            });
            return f;
        }

        public Vector3 Eye => (Chase != null ? (Component)Chase : Mounted).Transform.Position;
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(false, 2.6f)]
    [InlineData(true, 3.2f)]
    public void A_wall_between_the_car_and_the_eye_pulls_the_eye_in_front_of_it(bool mounted, float wallBehind)
    {
        var f = Fixture.Build("Wall", wallBehind, mounted);
        f.Host.Frames(30, Step);
        // The wall is 0.6 deep, so its face towards the car lies 0.3 ahead of its centre: with
        // wallBehind 4 that is z = -3.7. The eye must stay EyeRadius in front of that face, with
        // 0.05 of slack.
        float wallFace = -wallBehind + 0.3f;
        Assert.True(f.Eye.Z > wallFace + CameraClearance.EyeRadius - 0.05f, $"eye at z={f.Eye.Z}, wall face at {wallFace}");
        // Still behind the car, looking at it.
        Assert.True(f.Eye.Z < 0f);
    }

    [Fact]
    public void With_the_way_clear_the_eye_keeps_its_place_and_comes_back_out_after_a_wall_is_gone()
    {
        var clear = Fixture.Build("Nothing", 0f);
        clear.Host.Frames(30, Step);
        Assert.Equal(-clear.Chase.distance, clear.Eye.Z, 2);

        var f = Fixture.Build("Wall", 4f);
        f.Host.Frames(30, Step);
        float pulled = f.Eye.Z;
        f.Host.Find("Wall").SetActive(false);
        // One step after the wall goes, the eye may have moved back but must still be at least 0.1
        // short of its full distance; the upper bound keeps it from moving nearer to the car.
        f.Host.Frame(Step);
        // Out gently: a frame later it has not jumped all the way back.
        Assert.InRange(f.Eye.Z, -f.Chase.distance + 0.1f, pulled);
        f.Host.Frames(120, Step);
        Assert.Equal(-f.Chase.distance, f.Eye.Z, 2);
    }

    /// <summary>
    /// The hull reaches 2.1 either way from its centre, so at 7 the rival spans z from -9.1 to -4.9
    /// and at 5 from -7.1 to -2.9; an eye at the default distance of 6.4 falls within both.
    /// </summary>
    [Theory]
    [InlineData(7f)]   // the rival's nose reaches the eye
    [InlineData(5f)]   // bumper to bumper
    public void A_rival_right_behind_lifts_the_eye_out_of_its_body(float rivalBehind)
    {
        var f = Fixture.Build("Rival", rivalBehind);
        f.Host.Frames(60, Step);
        var rival = f.Host.Find("Rival").GetComponent<BoxCollider>();
        // Takes the eye into the rival's space and then relative to the hull's centre, so the half
        // sizes 0.9, 0.4 and 2.1 can be compared directly.
        Vector3 local = rival.Transform.InverseTransformPoint(f.Eye) - rival.Center;
        // The box is grown by EyeRadius at its sides, ends and top. Y has no absolute value, so an
        // eye below the hull also counts as inside; to pass, it must be above the roof or beyond
        // the sides or ends.
        bool inside = MathF.Abs(local.X) < 0.9f + CameraClearance.EyeRadius && MathF.Abs(local.Z) < 2.1f + CameraClearance.EyeRadius
            && local.Y < 0.4f + CameraClearance.EyeRadius;
        Assert.False(inside, $"eye at {f.Eye} is in the rival's body");
    }

    [Fact]
    public void A_rival_under_the_eye_is_left_undrawn_until_it_drops_back_or_the_view_changes()
    {
        var f = Fixture.Build("Rival", 6f);
        var rival = f.Host.Find("Rival");
        bool Drawn(string part) => rival.Transform.Find(part).SceneObject.GetComponent<MeshRenderer>().enabled;
        Assert.True(Drawn("Body"));
        f.Host.Frames(10, Step);
        Assert.False(Drawn("Body"));
        Assert.False(Drawn("Wheel"));

        // Dropped well back: out of the way, drawn again once the camera looks again.
        rival.Transform.Position = new Vector3(0, 0, -30f);
        f.Host.Frames(10, Step);
        Assert.True(Drawn("Body"));
        Assert.True(Drawn("Wheel"));
        // Spare was disabled when the scene was built, so switching on all the rival's renderers,
        // instead of just those the camera hid, would fail here.
        Assert.False(Drawn("Spare"));

        // Back under the eye, then the view is switched away: nothing stays hidden behind a camera that no longer draws.
        rival.Transform.Position = new Vector3(0, 0, -6f);
        f.Host.Frames(10, Step);
        Assert.False(Drawn("Body"));
        // The restore has to work without an active camera: one frame after it is switched off,
        // the body must be drawn.
        f.Chase.SceneObject.SetActive(false);
        f.Host.Frame(Step);
        Assert.True(Drawn("Body"));
        Assert.False(Drawn("Spare"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unviewed_the_eye_keeps_to_its_follow_rules_and_is_pulled_in_again_once_viewed(bool mounted)
    {
        var f = Fixture.Build("Wall", 3.2f, mounted);
        f.Host.Frames(30, Step);
        float pulled = f.Eye.Z;
        Assert.True(pulled > -3.2f, $"viewed, the eye at z={pulled} should be in front of the wall");

        f.Host.Engine.Viewed = false;
        f.Host.Frames(30, Step);
        // Without a viewer the eye goes back past the wall to its plain follow place, 3.6 behind
        // on the mount or the full chase distance.
        float free = mounted ? -3.6f : -f.Chase.distance;
        Assert.Equal(free, f.Eye.Z, 2);

        f.Host.Engine.Viewed = true;
        // A single frame is allowed, since pulling in must be immediate, unlike the gradual way
        // out.
        f.Host.Frame(Step);
        Assert.True(f.Eye.Z > -3.2f, $"viewed again, the eye at z={f.Eye.Z} should be in front of the wall at once");
    }

    [Fact]
    public void A_rival_hidden_while_viewed_is_drawn_again_when_nobody_views()
    {
        var f = Fixture.Build("Rival", 6f);
        var body = f.Host.Find("Rival").Transform.Find("Body").SceneObject.GetComponent<MeshRenderer>();
        f.Host.Frames(10, Step);
        Assert.False(body.enabled);
        f.Host.Engine.Viewed = false;
        f.Host.Frame(Step);
        Assert.True(body.enabled);
    }
}

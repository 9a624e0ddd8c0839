/*
 * Pins down the motion of the two follow cameras, cameraController and SmoothFollow2: heading,
 * distance, height smoothing and field of view. Fixture.Build places a gravity-free car at the
 * origin and the chase camera at its settled pose for a chosen heading, so the first frame shows
 * one exact update. Tests set velocity, position or time scale between frames and compare with
 * values worked out by hand for a step of 0.02. The mounted camera and the case without a car
 * build their own scenes.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

public sealed class ChaseCameraTests
{
    // One physics step per frame, so every frame runs the physics tick exactly once.
    private const float Step = GameTime.FixedStep;

    private sealed class Fixture
    {
        public HeadlessHost Host;
        public SceneObject Car;
        public Rigidbody Body;
        public cameraController Chase;
        public Camera Camera;

        public static Fixture Build(float carHeading = 0f, float cameraHeading = 0f, Action<cameraController> tune = null)
        {
            var f = new Fixture();
            f.Host = HeadlessHost.ForScene("chase", scene =>
            {
                f.Car = scene.CreateObject("Car");
                f.Car.Tag = "playerCar";
                f.Car.Transform.EulerAngles = new Vector3(0, carHeading, 0);
                f.Body = f.Car.AddComponent<Rigidbody>();
                f.Body.UseGravity = false;
                var cam = scene.CreateObject("ChaseCamera");
                f.Camera = cam.AddComponent<Camera>();
                f.Chase = cam.AddComponent<cameraController>();
                f.Chase.car = f.Car;
                // Tuning runs before distance and height are read below, so changed values also
                // move the starting place.
                tune?.Invoke(f.Chase);
                // Start exactly where the camera would settle on the given heading, looking at the car.
                var back = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0, cameraHeading, 0)) * f.Chase.distance;
                cam.Transform.Position = new Vector3(-back.X, f.Chase.height, -back.Z);
                cam.Transform.LookAt(Vector3.Zero);
            });
            return f;
        }

        public float Heading => Camera.Transform.EulerAngles.Y;
        public Vector3 CameraPosition => Camera.Transform.Position;
    }

    [Theory]
    [InlineData(10.5f, 0f)]      // exactly the threshold: still behind
    [InlineData(10.6f, 10.8f)]   // faster: the wanted heading is behind the camera, and it turns 180 · 3 · 0.02 in the first frame
    public void Reversing_faster_than_the_threshold_swings_the_camera_to_the_front(float reverseSpeed, float headingAfterOneFrame)
    {
        var f = Fixture.Build();
        f.Body.Velocity = new Vector3(0, 0, -reverseSpeed);
        f.Host.Frame(Step);
        Assert.Equal(headingAfterOneFrame, MathEx.DeltaAngle(0f, f.Heading), 3);

        // Each step closes 3 · 0.02 = 6% of the remaining angle, so after 150 steps about 0.02 of
        // the 180 degrees are left and the side can be judged.
        f.Host.Frames(150, Step);
        f.Body.Velocity = new Vector3(0, 0, -reverseSpeed);
        var carPosition = f.Car.Transform.Position;
        bool inFront = f.CameraPosition.Z > carPosition.Z;
        // The comparison is strict: 10.5 itself must leave the camera behind, 10.6 must bring it
        // to the front.
        Assert.Equal(reverseSpeed > 10.5f, inFront);
        Assert.Equal(6.4f, Horizontal(f.CameraPosition - carPosition).Length(), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]           // standing: exactly the rest value
    [InlineData(3f, 0f, 4f, 60.05f)]        // 5 units a second: 60 + 5 · 0.5 · 0.02
    [InlineData(0f, -20f, 0f, 60.2f)]       // falling counts as speed too
    public void Field_of_view_widens_with_speed_and_is_not_accumulated(float vx, float vy, float vz, float fov)
    {
        var f = Fixture.Build();
        // Repeating the frame exposes a field of view that builds on its last value: at speed 5
        // the second frame would read 60.1 instead of 60.05.
        for (int i = 0; i < 5; i++)
        {
            f.Body.Velocity = new Vector3(vx, vy, vz);
            f.Host.Frame(Step);
            Assert.Equal(fov, f.Camera.FieldOfView, 4);
        }
    }

    [Fact]
    public void Heading_turns_the_short_way_through_zero()
    {
        // Damping chosen so one frame covers half the gap: the short way lands on 0, the long way on 180.
        var f = Fixture.Build(carHeading: 350f, cameraHeading: 10f, tune: c => c.rotationDamping = 25f);
        // The share is 25 · 0.02 = 0.5. The short gap of -20 takes 10 to 0; the long one of 340
        // would take it to 180.
        f.Host.Frame(Step);
        Assert.Equal(0f, MathEx.DeltaAngle(0f, f.Heading), 2);
    }

    [Fact]
    public void The_camera_rides_at_the_distance_behind_the_car_and_smooths_only_its_height()
    {
        var f = Fixture.Build();
        // Raised well above its target of 1.4: being 8.6 too high, it drops 8.6 · 2 · 0.02 = 0.344
        // in one step, to 9.656.
        f.Camera.Transform.Position = new Vector3(0, 10, -6.4f);
        f.Host.Frame(Step);
        Assert.Equal(10f + (1.4f - 10f) * 2f * Step, f.CameraPosition.Y, 4);

        // Jump the car along its path: the camera does not lag, it is rebuilt behind the car at once.
        f.Car.Transform.Position += new Vector3(0, 0, 25);
        f.Host.Frame(Step);
        var car = f.Car.Transform.Position;
        Assert.Equal(-6.4f, f.CameraPosition.Z - car.Z, 3);
        Assert.Equal(0f, f.CameraPosition.X - car.X, 3);
        var toCar = Vector3.Normalize(car - f.CameraPosition);
        Assert.True(Vector3.Dot(toCar, f.Camera.Transform.Forward) > 0.9999f, "the camera looks at the car");
    }

    [Fact]
    public void Paused_the_camera_keeps_its_place_relative_to_the_standing_car()
    {
        var f = Fixture.Build(carHeading: 90f);
        // Five steps leave the camera mid-swing, at roughly 24 of the car's 90 degrees, so a turn
        // that ignored the time scale would go on during the pause.
        f.Host.Frames(5, Step);
        var (position, heading) = (f.CameraPosition, f.Heading);
        f.Host.Engine.Time.TimeScale = 0f;
        f.Host.Frames(30, Step);
        // Rebuilding the same pose from the same heading each frame may move it by rounding, never by more.
        Assert.True(Vector3.Distance(position, f.CameraPosition) < 1e-4f, $"moved from {position} to {f.CameraPosition}");
        Assert.Equal(heading, f.Heading, 3);
        Assert.Equal(60f, f.Camera.FieldOfView);
    }

    public static TheoryData<string> FollowCameras => new() { nameof(cameraController), nameof(SmoothFollow2) };

    [Theory]
    [MemberData(nameof(FollowCameras))]
    public void Without_a_car_the_camera_stays_where_it_is_and_keeps_its_field_of_view(string script)
    {
        SceneObject cam = null;
        var host = HeadlessHost.ForScene("no car", scene =>
        {
            cam = scene.CreateObject("Camera");
            // 75 differs from the rest value of 60, so a script that still wrote the field of view
            // without a car would be noticed.
            cam.AddComponent<Camera>().FieldOfView = 75f;
            cam.Transform.Position = new Vector3(1, 2, 3);
            cam.Transform.EulerAngles = new Vector3(10, 20, 0);
            if (script == nameof(cameraController)) cam.AddComponent<cameraController>();
            else cam.AddComponent<SmoothFollow2>();
        });
        host.Frames(10, Step);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.Equal(20f, cam.Transform.EulerAngles.Y, 3);
        Assert.Equal(75f, cam.GetComponent<Camera>().FieldOfView);
    }

    [Fact]
    public void Mounted_camera_takes_the_mount_position_smooths_its_height_and_looks_at_its_aim_point()
    {
        SceneObject car = null, cam = null;
        Rigidbody body = null;
        var host = HeadlessHost.ForScene("mounted", scene =>
        {
            car = scene.CreateObject("Car");
            body = car.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var mount = scene.CreateObject("Mount", car);
            mount.Transform.LocalPosition = new Vector3(0, 3, -4);
            var aim = scene.CreateObject("Aim", car);
            aim.Transform.LocalPosition = new Vector3(0, 1, 5);
            cam = scene.CreateObject("Mounted");
            cam.AddComponent<Camera>();
            var follow = cam.AddComponent<SmoothFollow2>();
            (follow.car, follow.cam, follow.screen) = (car, mount, aim);
        });
        // Moved after the scene is built, so the mounted camera has 7 units sideways to make up in
        // one frame, which shows that its horizontal place is not smoothed.
        car.Transform.Position = new Vector3(7, 0, 0);
        body.Velocity = new Vector3(0, 0, 10);
        host.Frame(Step);

        var p = cam.Transform.Position;
        // Read after the frame, because the step can move the car by its velocity, 10 · 0.02 = 0.2
        // along z.
        var carNow = car.Transform.Position;
        Assert.Equal(carNow.X, p.X, 3);
        Assert.Equal(carNow.Z - 4f, p.Z, 3);
        // With the car at height 0 this comes to 1.4 · 2 · 0.02 = 0.056.
        Assert.Equal((1.4f + carNow.Y) * 2f * Step, p.Y, 3);   // from 0 towards the car's height + 1.4, not the mount's 3
        var toAim = Vector3.Normalize(carNow + new Vector3(0, 1, 5) - p);
        Assert.True(Vector3.Dot(toAim, cam.Transform.Forward) > 0.9999f);
        Assert.Equal(60f + 10f * 0.5f * Step, cam.GetComponent<Camera>().FieldOfView, 4);
    }

    /// <summary>
    /// Drops the height, so distance is measured on the ground plane and the camera's own height
    /// does not add to it.
    /// </summary>
    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);
}

/*
 * Tests the camera rig and minimap that the prefabs build around a car: switching views,
 * following, turning the steering wheel and what the cameras draw. Fixture builds car, rig and map
 * in one scene and runs a frame before a test touches them. Tests then move the car, steer its
 * front wheel or click the view button, and run more frames to see the effect. Rig.Mode holds the
 * shared state: allCams in switching order, and camMode as the index of the active view. One test
 * builds a real car with its controls instead.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

public sealed class CameraRigPrefabTests
{
    private sealed class Fixture
    {
        public HeadlessHost Host;
        public CarRig Car;
        public CameraRig Rig;
        public Minimap Map;

        public Fixture(bool rigStartsInactive = false, bool carSteeringWheel = false)
        {
            Host = HeadlessHost.ForScene("rig", scene =>
            {
                Car = TinyCar.Build(scene, position: new Vector3(30, 0, 10), heading: 90f);
                if (carSteeringWheel)
                {
                    // The wheel must be on the car before the rig is built, since Build is what
                    // decides between using it and adding one.
                    var own = scene.CreateObject(CameraRigPrefab.SteeringWheelName, Car.Root);
                    own.Transform.LocalPosition = new Vector3(-0.4f, 0.9f, 0.5f);
                    own.Transform.LocalEulerAngles = new Vector3(-33f, 0f, 0f);
                }
                Rig = CameraRigPrefab.Build(scene, Car);
                if (rigStartsInactive) Rig.Root.SetActive(false);
                Map = MinimapPrefab.Build(scene, Car.Root);
            });
            Host.Frame(GameTime.FixedStep);
        }

        /// <summary>
        /// Two views active at once would give a joined name such as "A,B", so comparing with
        /// single names also proves that just one view is active.
        /// </summary>
        public string ActiveViews => string.Join(",", Rig.Mode.allCams.Where(v => v.ActiveInHierarchy).Select(v => v.Name));
    }

    [Fact]
    public void The_view_button_steps_through_chase_mounted_cockpit_and_overhead_and_back()
    {
        var f = new Fixture();
        var seen = new List<string> { f.ActiveViews };
        // Four clicks after the starting view give five entries; the fifth shows the wrap back to
        // the first.
        for (int i = 0; i < 4; i++)
        {
            f.Rig.ViewButton.Click();
            f.Host.Frame();
            seen.Add(f.ActiveViews);
        }
        Assert.Equal(new[] { "ChaseCamera", "MountedCamera", "CockpitCamera", "OverheadCamera", "ChaseCamera" }, seen);
        Assert.Equal(CameraRigPrefab.ViewButtonText, f.Rig.ViewButton.GetComponentInChildren<Text>().text);
    }

    [Fact]
    public void Only_the_views_outside_the_car_leave_out_a_rival_around_the_eye()
    {
        var f = new Fixture();
        // The cockpit sits inside the player's own car and must keep its hood.
        var hides = f.Rig.Mode.allCams.Select(v => v.GetComponent<Camera>().HideObjectsAroundEye);
        Assert.Equal(new[] { true, true, false, false }, hides);
    }

    [Fact]
    public void Every_view_follows_the_car_it_was_built_for()
    {
        var f = new Fixture();
        var carTransform = f.Car.Root.Transform;
        for (int step = 0; step < f.Rig.Mode.allCams.Length; step++)
        {
            // The click comes first, so the loop visits mounted, cockpit, overhead and then chase.
            // The car jumps about 47 units each time, far beyond the 8 allowed below, and faces
            // 35, 70, 105 and 140 degrees in turn.
            f.Rig.ViewButton.Click();
            // Somewhere else, facing another way: a view that merely started near the car would be left behind.
            carTransform.SetPositionAndRotation(carTransform.Position + new Vector3(40, 0, 25), MathEx.Euler(0, 35f * (step + 1), 0));
            f.Host.Frames(120, GameTime.FixedStep);
            var camera = f.Rig.Mode.allCams[f.Rig.Mode.camMode].Transform;
            var toCar = carTransform.Position - camera.Position;
            // Height is left out, or the overhead camera's altitude would count as distance.
            var flat = new Vector2(toCar.X, toCar.Z);
            Assert.True(flat.Length() < 8f, $"{camera.SceneObject.Name} is {flat.Length()} from the car");
            // Every view faces the way the car points or down on it: never away from it.
            Assert.True(Vector3.Dot(camera.Forward, carTransform.Forward) > -0.01f, $"{camera.SceneObject.Name} looks away");
        }
    }

    [Fact]
    public void A_rig_built_inactive_takes_over_when_the_race_activates_it()
    {
        var f = new Fixture(rigStartsInactive: true);
        var chase = f.Rig.Chase.Transform;
        var before = chase.Position;
        f.Car.Root.Transform.Position += new Vector3(0, 0, 40);
        f.Host.Frame(GameTime.FixedStep);
        Assert.Equal(before, chase.Position);

        f.Rig.Root.SetActive(true);
        f.Host.Frame(GameTime.FixedStep);
        var offset = f.Car.Root.Transform.Position - chase.Position;
        // One frame after activation the camera is already 6.4 from the moved car, so it takes its
        // place at once instead of catching up.
        Assert.Equal(6.4f, new Vector2(offset.X, offset.Z).Length(), 2);
        Assert.True(f.Rig.ViewButton.IsLive);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 20f, -20f)]     // a right turn turns the rim clockwise for the driver
    [InlineData(true, -12.5f, 12.5f)]  // a car that brings its own wheel keeps it, tilt and all
    public void The_steering_wheel_turns_with_the_front_wheels_about_its_own_column(bool carHasWheel, float steerAngle, float rimTurn)
    {
        var f = new Fixture(carSteeringWheel: carHasWheel);
        var wheel = f.Rig.SteeringWheel.Transform;
        // Taken after the fixture's frame with no steering set, so it is the rest pose including
        // the column's tilt.
        var rest = wheel.LocalRotation;
        f.Car.Wheels[0].SteerAngle = steerAngle;
        f.Host.Frame();

        // The turn is multiplied on the right, so it applies in the wheel's own axes before the
        // tilt: steering 20 gives -20 about the column.
        var expected = rest * MathEx.Euler(0f, 0f, rimTurn);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.99999
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.LocalRotation)) > 0.99999f, $"rim at {MathEx.ToEuler(wheel.LocalRotation)}");
        Assert.Single(f.Car.Root.Transform.Children, c => c.SceneObject.Name == CameraRigPrefab.SteeringWheelName);
        // The cockpit camera sits behind and above the wheel, looking over it.
        var eye = f.Rig.Cockpit.Transform.LocalPosition - wheel.LocalPosition;
        Assert.True(eye.Z < -0.3f && eye.Y > 0.2f, $"eye {eye} from the wheel");
    }

    [Fact]
    public void On_a_real_car_the_rig_and_the_players_controller_agree_on_the_steering_wheel()
    {
        CarRig car = null;
        CameraRig rig = null;
        MovementControls controls = null;
        var host = HeadlessHost.ForScene("real car", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            car = CarPrefab.Build(scene, Fleet.Cars[1], Vector3.Zero, 0f, "playerCar");
            rig = CameraRigPrefab.Build(scene, car);
            // The controls get the same wheel object as the rig, so both could turn it in one
            // frame; the result must still be one steer angle, not two.
            controls = car.Root.AddComponent<MovementControls>();
            (controls.wc, controls.tires, controls.steering) = (car.Wheels, car.WheelModels, rig.SteeringWheel.SceneObject);
            (controls.wcTorqueLength, controls.wcDecelerationSpeedLength, controls.mSpeed, controls.mMagnitude) = (2, 2, 60f, 30f);
        });
        Assert.Same(car.Root.Transform.Find(CameraRigPrefab.SteeringWheelName), rig.SteeringWheel.Transform);
        float tilt = rig.SteeringWheel.Transform.LocalEulerAngles.X;
        host.Axis("Horizontal", 1f).Axis("Vertical", 0f);
        host.Frames(30, GameTime.FixedStep);

        float steer = car.Wheels[0].SteerAngle;
        // Without real steering the comparison below would hold trivially at zero.
        Assert.True(steer > 10f);
        var angles = rig.SteeringWheel.Transform.LocalEulerAngles;
        // DeltaAngle gives a signed angle, so a Z of 345 would compare as -15.
        Assert.Equal(-steer, MathEx.DeltaAngle(0f, angles.Z), 2);
        Assert.Equal(tilt, angles.X, 2);
        host.Engine.Input.ClearAxis(InputAxis.Horizontal);
        host.Engine.Input.ClearAxis(InputAxis.Vertical);
    }

    [Fact]
    public void The_minimap_sits_over_the_car_heading_up_and_only_it_draws_the_car_arrow()
    {
        var f = new Fixture();
        f.Car.Root.Transform.Position = new Vector3(-5, 2, 17);
        f.Host.Frame();
        var map = f.Map.Transform;
        Assert.Equal(-5f, map.Position.X, 4);
        Assert.Equal(17f, map.Position.Z, 4);
        Assert.True(map.Position.Y > 50f);
        Assert.True(Vector3.Distance(f.Car.Root.Transform.Forward, map.Up) < 1e-4f, "the car's heading is up on the map");

        // A camera draws a layer when that layer's bit is set in its CullingMask; the minimap must
        // have the marker's bit and the rig's views must lack it.
        int marker = 1 << MinimapPrefab.MarkerLayer;
        Assert.NotEqual(0, f.Map.GetComponent<Camera>().CullingMask & marker);
        foreach (var view in f.Rig.Mode.allCams)
            Assert.Equal(0, view.GetComponent<Camera>().CullingMask & marker);
        Assert.Contains(f.Car.Root.Transform.Children, c => c.SceneObject.Layer == MinimapPrefab.MarkerLayer);
    }
}

using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.CarDetails;

public sealed class WheelVisualTests
{
    private HeadlessHost _host;
    private CarRig _rig;
    private mappingWheelColliders[] _follow;

    /// <summary>The test car with its models following the wheels, its wheel centres <see cref="TestCar.WheelHeight"/> above
    /// <paramref name="carY"/>, over whatever <paramref name="world"/> adds.</summary>
    private void Build(float carY, Action<Scene> world)
    {
        _host = HeadlessHost.ForScene("wheels", scene =>
        {
            world(scene);
            _rig = TestCar.Build(scene, new Vector3(0, carY, 0));
            _follow = WheelVisuals.Attach(_rig);
        });
        _host.Frame(0f);
    }

    private float ModelY(int i) => _rig.WheelModels[i].Transform.Position.Y;

    [Theory]
    // Top of the road under the car, and where the model's centre ends up.
    [InlineData(0.0f, 0.4f)]      // at rest height: one radius above the road
    [InlineData(0.3f, 0.7f)]      // a bump pushes the model up to one radius above it
    [InlineData(-0.05f, 0.35f)]   // a dip within reach: the model follows it down
    [InlineData(-0.2f, 0.3f)]     // out of reach: hanging at full travel below the wheel centre
    public void Models_ride_the_road_within_the_wheels_reach(float roadTop, float expectedY)
    {
        Build(0f, scene => Floor(scene, "Untagged", new Vector3(0, roadTop, 0), new Vector3(20, 1, 20)));
        for (int i = 0; i < 4; i++) Assert.Equal(expectedY, ModelY(i), 4);
        Assert.Equal(new Vector3(-0.8f, 0.5f, 1.3f), _follow[0].wcCenter);
    }

    [Fact]
    public void Over_a_gap_a_model_hangs_and_its_neighbours_stay_on_the_road()
    {
        // Road under the front wheels only; nothing under the rear.
        Build(0f, scene => Floor(scene, "Untagged", new Vector3(0, 0, 5), new Vector3(20, 1, 8)));
        Assert.Equal(0.4f, ModelY(0), 4);
        Assert.Equal(0.4f, ModelY(1), 4);
        Assert.Equal(TestCar.WheelHeight - TestCar.Travel, ModelY(2), 4);
        Assert.Equal(TestCar.WheelHeight - TestCar.Travel, ModelY(3), 4);
        // Only the height changes: the model stays under its wheel.
        Assert.Equal(new Vector2(-0.8f, -1.3f), new Vector2(_rig.WheelModels[2].Transform.Position.X, _rig.WheelModels[2].Transform.Position.Z));
    }

    [Fact]
    public void Neither_the_cars_own_hull_nor_a_trigger_volume_counts_as_road()
    {
        // The hull box holds every wheel centre; a waypoint volume stands right under the wheels.
        Build(0f, scene =>
        {
            Floor(scene, "Untagged", Vector3.Zero, new Vector3(20, 1, 20));
            TriggerBox(scene, "Waypoint 1", "1", new Vector3(0, 0.1f, 0), new Vector3(20, 0.4f, 20));
        });
        for (int i = 0; i < 4; i++) Assert.Equal(0.4f, ModelY(i), 4);
    }

    [Fact]
    public void Models_follow_the_car_as_it_moves()
    {
        Build(0f, scene => Floor(scene, "Untagged", Vector3.Zero, new Vector3(40, 1, 40)));
        _rig.Root.Transform.Position = new Vector3(5, -0.1f, 0);
        _host.Frame(0.02f);
        Assert.Equal(0.4f, ModelY(0), 4);
        Assert.Equal(5f - 0.8f, _rig.WheelModels[0].Transform.Position.X, 4);
    }

    [Theory]
    // A car the physics drives: its models take what the wheels' own suspension found in the step.
    [InlineData(true)]    // settled on a road: one radius above it
    [InlineData(false)]   // falling with nothing in reach: hanging at full travel
    public void Models_of_a_simulated_car_ride_its_wheels_contacts(bool road)
    {
        Build(0.2f, scene => { if (road) Floor(scene, "Untagged", Vector3.Zero, new Vector3(20, 1, 20)); });
        var body = _rig.Root.GetComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Mass = 1000f;
        _host.RunFor(road ? 1.5 : 0.1, 1f / 60f);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(_rig.Wheels[i].TryGetSuspendedCentre(out _));
            float expected = road ? TestCar.WheelRadius : _rig.Wheels[i].WorldCenter.Y - TestCar.Travel;
            Assert.Equal(expected, ModelY(i), road ? 2 : 4);
        }
    }

    [Theory]
    // axis, speed, switched on, seconds: expected Euler angles.
    [InlineData(1f, 0f, 0f, 90f, true, 0.5f, 45f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -60f, true, 0.5f, 0f, 330f, 0f)]
    [InlineData(0f, 0f, 2f, 10f, true, 1f, 0f, 0f, 20f)]
    [InlineData(1f, 0f, 0f, 90f, false, 0.5f, 0f, 0f, 0f)]
    public void A_spinning_object_turns_at_its_rate_while_switched_on(float ax, float ay, float az, float speed, bool rotating, float seconds, float ex, float ey, float ez)
    {
        WheelController spin = null;
        _host = HeadlessHost.ForScene("spin", scene =>
        {
            spin = scene.CreateObject("Fan").AddComponent<WheelController>();
            spin.rotateDirection = new Vector3(ax, ay, az);
            spin.rotateSpeed = speed;
            spin.isRotating = rotating;
        });
        _host.RunFor(seconds, 0.05f);
        var e = spin.Transform.LocalEulerAngles;
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Display_wheels_spin_about_their_axles()
    {
        _host = HeadlessHost.ForScene("show", scene =>
        {
            _rig = TestCar.Build(scene, Vector3.Zero);
            WheelVisuals.Spin(_rig, 120f);
        });
        _host.RunFor(0.25, 0.05f);
        Assert.All(_rig.WheelModels, m => Assert.Equal(30f, m.Transform.LocalEulerAngles.X, 2));
    }
}

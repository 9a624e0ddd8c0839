using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class AIDriverTests
{
    private readonly Preferences _prefs = Preferences.InMemory();
    private readonly GameServices _services = GameServices.Headless(GameLog.Silent());
    private HeadlessHost _host;
    private CarEngine _driver;
    private SceneObject _car, _path, _flag, _manager;
    private Scene _scene;

    /// <summary>A car at the origin facing +z with its driver switched off, a path, and the manager that releases it.</summary>
    private void Load(params Vector3[] nodes)
    {
        _host = HeadlessHost.ForScene("ai", scene =>
        {
            _scene = scene;
            _path = scene.CreateObject("Path");
            for (int i = 0; i < nodes.Length; i++) scene.CreateObject("Node" + i, _path).Transform.Position = nodes[i];
            _car = scene.CreateObject("Opponent");
            _car.Tag = "AI_1";
            var body = _car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            _car.AddComponent<BoxCollider>();
            var wheels = new Wheel[4];
            for (int i = 0; i < 4; i++) wheels[i] = scene.CreateObject("Wheel" + i, _car).AddComponent<Wheel>();
            _flag = scene.CreateObject("Flag", _car);
            _flag.AddComponent<UiRect>();
            _flag.AddComponent<Image>();
            _driver = _car.AddComponent<CarEngine>();
            _driver.enabled = false;
            _driver.path = _path;
            _driver.wheelCol = wheels;
            _driver.wheelColTorqueLength = 2;
            _driver.wcAIDecelerationSpeedLength = 3;
            _driver.mAISpeed = 100f;
            _driver.mAIMagnitude = 30f;
            _driver.flag = _flag;
            _manager = scene.CreateObject("AIControls");
            _manager.SetActive(false);
            _manager.AddComponent<AIcarControlManager>().aiCarMovement = new[] { _car };
        }, _prefs, services: _services);
        _host.Frame(0.02f);
    }

    private void Release()
    {
        _manager.SetActive(true);
        _host.Frame(0.02f);
    }

    private float[] Torques => _driver.wheelCol.Select(w => w.MotorTorque).ToArray();

    [Fact]
    public void The_driver_waits_for_its_manager_then_takes_its_body_and_the_active_nodes_in_depth_first_order()
    {
        Load(new Vector3(0, 0, 50));
        var nested = _scene.CreateObject("Nested", _path.Transform.GetChild(0).SceneObject);
        _scene.CreateObject("Hidden", _path).SetActive(false);
        var last = _scene.CreateObject("Last", _path);
        _host.Frames(5, 0.02f);
        Assert.Null(_driver.rbody);
        Assert.All(Torques, t => Assert.Equal(0f, t));

        Release();
        Assert.True(_driver.enabled);
        Assert.Same(_car.GetComponent<Rigidbody>(), _driver.rbody);
        Assert.Equal(new Vector3(0, 0.7f, 0), _driver.rbody.CenterOfMass);
        Assert.Equal(new[] { "Node0", "Nested", "Last" }, _driver.nodes.Select(n => n.Name));
        Assert.False(_flag.ActiveSelf);             // not an online race
        Assert.Equal(new[] { 2500f, 2500f, 0f, 0f }, Torques);
    }

    [Theory]
    [InlineData(0f, 50f, 0f)]          // straight ahead
    [InlineData(50f, 0f, 25f)]         // straight to the right: full steer
    [InlineData(-50f, 0f, -25f)]
    [InlineData(30f, 40f, 15f)]        // 3-4-5: the sideways share of the unit direction
    [InlineData(30f, -40f, 15f)]       // behind and to the right steers less again, with no other limit
    public void Steers_by_the_sideways_share_of_the_direction_to_the_node(float x, float z, float steer)
    {
        Load(new Vector3(x, 0, z));
        Release();
        Assert.Equal(steer, _driver.wheelCol[0].SteerAngle, 4);
        Assert.Equal(steer, _driver.wheelCol[1].SteerAngle, 4);
        Assert.Equal(0f, _driver.wheelCol[2].SteerAngle);
    }

    [Fact]
    public void The_steer_follows_the_cars_own_frame()
    {
        Load(new Vector3(50, 0, 0));
        _car.Transform.EulerAngles = new Vector3(0, 90, 0);   // now facing +x: the node is dead ahead
        Release();
        Assert.Equal(0f, _driver.wheelCol[0].SteerAngle, 3);
    }

    [Theory]
    [InlineData(23.873241f, 100f, 0f, 4f, 2500f)]      // raw 4.5 rounds to the even 4
    [InlineData(29.178406f, 100f, 0f, 6f, 2500f)]      // raw 5.5 rounds to 6
    [InlineData(29.178406f, 6f, 0f, 6f, 0f)]           // at the speed cap: no drive, and it is never braked
    [InlineData(29.178406f, 100f, 30.5f, 6f, 0f)]      // over the velocity cap
    [InlineData(29.178406f, 100f, 30f, 6f, 2500f)]     // exactly at the velocity cap still drives
    public void Drives_the_first_wheels_only_under_both_caps(float rpm, float speedCap, float velocity, float speed, float torque)
    {
        Load(new Vector3(0, 0, 100));
        _driver.mAISpeed = speedCap;
        _driver.wheelCol[2].Radius = 0.5f;
        _driver.wheelCol[2].Rpm = rpm;
        _car.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, velocity);
        Release();
        Assert.Equal(speed, _driver.aiCurrentSpeed);
        Assert.Equal(new[] { torque, torque, 0f, 0f }, Torques);
        Assert.All(_driver.wheelCol, w => Assert.Equal(0f, w.BrakeTorque));
    }

    [Fact]
    public void Passes_a_node_only_when_closer_than_twenty_and_loops_back_to_the_first()
    {
        Load(new Vector3(0, 0, 20), new Vector3(0, 0, 19.99f), new Vector3(0, 0, 5));
        Release();
        Assert.Equal(0, _driver.CurrentNode);          // exactly 20 away is not yet passed
        _driver.nodes[0].Transform.Position = new Vector3(0, 0, 19.99f);
        _host.Frame(0.02f);
        Assert.Equal(1, _driver.CurrentNode);          // one node a step, though the next is close too
        _host.Frame(0.02f);
        Assert.Equal(2, _driver.CurrentNode);
        _host.Frame(0.02f);
        Assert.Equal(0, _driver.CurrentNode);          // after the last, the first again
    }

    [Fact]
    public void Bend_and_finish_triggers_set_the_torque_and_every_trigger_inside_a_bend_adds_fifty()
    {
        Load(new Vector3(0, 0, 100));
        Release();
        void Enter(string tag)
        {
            var o = _scene.CreateObject(tag);
            o.Tag = tag;
            o.Transform.Position = new Vector3(0, -1000, 0);   // out of the car's way: only the call below enters it
            _driver.OnTriggerEnter(Trigger(o));
        }
        var steps = new List<float>();
        foreach (var tag in new[] { "turningPointEntry", "turningPointEntry", "Untagged", "finishLine", "turningPointExit", "Untagged", "finishLine" })
        {
            Enter(tag);
            steps.Add(_driver.mAITorque);
        }
        Assert.Equal(new[] { 450f, 450f, 500f, 2550f, 2500f, 2500f, 2500f }, steps);
        Assert.False(_driver.increment);
        Assert.Equal(new[] { 500f, 500f, 2500f, 0f }, Torques);   // the exit set three wheels, the finish the two driven ones
        _host.Frame(0.02f);
        Assert.Equal(new[] { 2500f, 2500f, 2500f, 0f }, Torques);  // the drive step overwrites only the driven wheels
    }

    [Fact]
    public void Online_opponents_show_a_flag_drawn_from_the_packed_icons()
    {
        _prefs.SetInt("Online", 1);
        // A root with no folder in it stands in for the packed icons, so only these three are offered.
        _services.Resources = new ResourceStore(Path.Combine(Path.GetTempPath(), "threelaps-no-assets-" + Guid.NewGuid()));
        var icons = new[] { "red", "blue", "green" }.Select(n => Sprite.Whole(new Texture2D(4, 4, n))).ToArray();
        foreach (var icon in icons) _services.Resources.Add("flags", icon);
        _services.Random = new Random(3);
        int expected = new Random(3).Next(3);
        Load(new Vector3(0, 0, 100));
        Release();
        Assert.True(_flag.ActiveSelf);
        Assert.Equal(icons, _driver.flags);
        Assert.Same(icons[expected], _flag.GetComponent<Image>().Sprite);
    }

    [Fact]
    public void An_online_race_without_icons_hides_the_flag()
    {
        _prefs.SetInt("Online", 1);
        _services.Resources = new ResourceStore(Path.Combine(Path.GetTempPath(), "threelaps-no-assets-" + Guid.NewGuid()));
        Load(new Vector3(0, 0, 100));
        Release();
        Assert.False(_flag.ActiveSelf);
        Assert.Empty(_driver.flags);
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.CarDetails;

public sealed class CarMovementSecondSceneTests
{
    private readonly GameLog _log = GameLog.Silent().Capture();
    private HeadlessHost _host;
    private CarRig _rig;
    private CarMovementSecondScene _car;
    private LampProbe _probe;

    /// <summary>Runs after the controller in each physics step and notes the lamps as that step left them.</summary>
    private sealed class LampProbe : Script
    {
        public Light Left, Right;
        public (float Left, float Right) AfterStep;

        public override void FixedUpdate() => AfterStep = (Left.Intensity, Right.Intensity);
    }

    private void Build(int driven = 2, int coasting = 4, float mSpeed = 100f, float mMagnitude = 100f)
    {
        _host = HeadlessHost.ForScene("second", scene =>
        {
            _rig = TestCar.Build(scene, Vector3.Zero);
            _car = _rig.Root.AddComponent<CarMovementSecondScene>();
            _car.wc = _rig.Wheels;
            _car.tires = _rig.WheelModels;
            _car.wcTorqueLength = driven;
            _car.wcDecelerationSpeedLength = coasting;
            _car.mSpeed = mSpeed;
            _car.mMagnitude = mMagnitude;
            _car.leftPointLight = TestCar.Lamp(scene, _rig.Root, "LeftLamp", -0.6f);
            _car.rightPointLight = TestCar.Lamp(scene, _rig.Root, "RightLamp", 0.6f);
            _probe = scene.CreateObject("Probe").AddComponent<LampProbe>();
            (_probe.Left, _probe.Right) = (_car.leftPointLight, _car.rightPointLight);
        }, log: _log);
    }

    /// <summary>One frame with exactly one physics step, under the given axes.</summary>
    private void Frame(float vertical, float horizontal)
    {
        _host.Axis("Vertical", vertical).Axis("Horizontal", horizontal);
        _host.Frame(GameTime.FixedStep);
    }

    private (float Left, float Right) Lamps => (_car.leftPointLight.Intensity, _car.rightPointLight.Intensity);

    [Theory]
    // vertical, horizontal, driven wheels: lamps after the physics step, lamps when the frame is drawn.
    [InlineData(0f, 0f, 2, 20f, 20f, 20f, 20f)]         // coasting straight: lit and left lit
    [InlineData(1f, 0f, 2, 20f, 20f, 0f, 0f)]           // full throttle: step 2.5 lights them, the frame tick darkens them
    [InlineData(1f, 0f, 0, 20f, 20f, 20f, 20f)]         // no driven wheels: the throttle writes no lamp
    [InlineData(0f, -1f, 2, 20f, 0.04f, 20f, 0.04f)]    // full left lock coasting: the right lamp dims to twice the step
    [InlineData(0f, 1f, 2, 0.04f, 20f, 0.04f, 20f)]     // full right lock coasting
    [InlineData(0f, -0.5f, 2, 20f, 20f, 20f, 20f)]      // part lock: no turn lamp, the coasting brake lights both
    [InlineData(-1f, 0f, 2, 20f, 20f, 20f, 20f)]        // the brake input lights both
    public void Lamps_follow_throttle_brake_and_steering(float vertical, float horizontal, int driven, float stepLeft, float stepRight, float left, float right)
    {
        Build(driven);
        Frame(0f, 0f);
        Frame(vertical, horizontal);
        Assert.Equal(stepLeft, _probe.AfterStep.Left, 5);
        Assert.Equal(stepRight, _probe.AfterStep.Right, 5);
        Assert.Equal(left, Lamps.Left, 5);
        Assert.Equal(right, Lamps.Right, 5);
    }

    [Fact]
    public void Full_lock_under_full_throttle_darkens_both_lamps_by_the_frame()
    {
        Build();
        Frame(1f, -1f);
        // Drive step dark, turn lamp lit, no coasting brake, then step 2.5 dims the right one.
        Assert.Equal((0f, 0.04f), (_probe.AfterStep.Left, MathF.Round(_probe.AfterStep.Right, 5)));
        Assert.Equal((0f, 0f), Lamps);
    }

    [Fact]
    public void The_driving_model_is_the_player_controllers()
    {
        Build(driven: 2, coasting: 4);
        Frame(1f, 0f);
        Assert.All(_rig.Wheels.Take(2), w => Assert.Equal((2500f, 0f), (w.MotorTorque, w.BrakeTorque)));
        Assert.Equal(0.1f, _rig.Body.Drag);

        Frame(0.5f, 0f);
        // Partial throttle drives at the step, and the coasting brake then takes over all four wheels.
        Assert.All(_rig.Wheels, w => Assert.Equal((0f, 1000f), (w.MotorTorque, w.BrakeTorque)));

        Frame(-1f, 0f);
        Assert.All(_rig.Wheels.Take(2), w => Assert.Equal((0f, 10000f), (w.MotorTorque, w.BrakeTorque)));
        Assert.Equal(0.4f, _rig.Body.Drag);
    }

    [Fact]
    public void Braking_slowly_while_steering_only_softens_the_brake()
    {
        Build();
        Frame(0f, -1f);
        Frame(-1f, -1f);
        Assert.Equal(20f, _car.mBrake);
        // The coasting brake of the step before is what stays on the wheels.
        Assert.All(_rig.Wheels.Take(2), w => Assert.Equal(1000f, w.BrakeTorque));
        Assert.Equal((20f, 0.04f), (Lamps.Left, MathF.Round(Lamps.Right, 5)));
    }

    [Theory]
    // rpm of the reference wheel, speed cap, velocity cap: engine pitch.
    [InlineData(0f, 10f, 100f, 0.4f)]
    [InlineData(198.944f, 20f, 100f, 1.15f)]     // speed value 15 on a 0.4 m wheel
    [InlineData(-132.629f, 20f, 100f, -0.1f)]    // reversing at 10: below 0.4
    [InlineData(0f, 20f, -1f, 0.9f)]             // over the velocity cap the speed value is the cap: 1.4 is not below 1.4
    [InlineData(5000f, 20f, 100f, 0.9f)]         // over the speed cap
    public void Engine_pitch_rises_with_speed_and_drops_at_the_cap(float rpm, float mSpeed, float mMagnitude, float pitch)
    {
        Build(mSpeed: mSpeed, mMagnitude: mMagnitude);
        Frame(0f, 0f);
        _rig.Wheels[2].Rpm = rpm;
        Frame(0f, 0f);
        Assert.Equal(pitch, _rig.Root.GetComponent<AudioSource>().Pitch, 4);
    }

    [Fact]
    public void Start_plays_the_engine_and_sets_the_centre_of_mass_without_reading_the_preferences()
    {
        Build();
        _host.Engine.Prefs.SetInt("Online", 0);
        Frame(0f, 0f);
        Assert.True(_car.audioSource.IsPlaying);
        Assert.Same(_rig.Body, _car.rbody);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), _rig.Body.CenterOfMass);
    }

    [Theory]
    [InlineData(-1f, "-25")]
    [InlineData(0.5f, "12.5")]
    [InlineData(0f, "0")]
    public void Every_physics_step_logs_both_steer_angles(float horizontal, string angle)
    {
        Build();
        Frame(0f, horizontal);
        _host.Frame(GameTime.FixedStep * 2);
        var lines = _log.Lines.Where(l => l.StartsWith("wc[", StringComparison.Ordinal)).ToArray();
        Assert.Equal(6, lines.Length);
        Assert.Equal("wc[0].steerAngle: " + angle, lines[^2]);
        Assert.Equal("wc[1].steerAngle: " + angle, lines[^1]);
    }

    [Fact]
    public void Driven_wheel_models_spin_and_the_front_ones_steer()
    {
        Build(driven: 2);
        Frame(0f, 0f);
        foreach (var w in _rig.Wheels) w.Rpm = 60f;
        Frame(0f, 1f);
        // One turn a second for one step of 0.02 s: 7.2 degrees.
        var front = _rig.WheelModels[0].Transform.LocalEulerAngles;
        Assert.Equal(7.2f, front.X, 3);
        Assert.Equal(25f, front.Y, 3);
        Assert.Equal(Quaternion.Identity, _rig.WheelModels[3].Transform.LocalRotation);
    }
}

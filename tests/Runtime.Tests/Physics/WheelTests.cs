/*
 * Drives simulated cars through a headless host and checks the wheels by what can be read back:
 * rpm, slip, contact, pose and the body's motion. Most tests build a flat scene with Car, let the
 * springs settle, set torque, brake or steer once, and then step on, expecting the input to keep
 * acting through the later steps. The slope test builds its own tilted scene. No state is shared
 * between tests, since each one creates its own host and car.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class WheelTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.25f)]
    [InlineData(6.2831845f)]   // just under a turn
    [InlineData(6.2831855f)]   // a whole turn, as a float holds it
    [InlineData(7.5f)]
    [InlineData(1000.3f)]
    [InlineData(float.NaN)]
    public void The_spin_angle_wraps_into_one_turn_exactly_as_the_general_remainder_does(float size)
    {
        // Each size forwards and backwards: minus zero included.
        foreach (float angle in new[] { size, -size })
        {
            // The remainder keeps the sign of the angle, so -1.25 stays -1.25 here and becomes
            // about 5.03 when the next line adds a turn. Minus zero and NaN are not below zero and
            // pass through unchanged.
            float general = angle % MathF.Tau;
            general = general < 0 ? general + MathF.Tau : general;
            // The bits are compared because float equality takes 0 and -0 as the same. A negative
            // whole turn leaves -0, and WrapAngle has to return that too.
            Assert.Equal(BitConverter.SingleToInt32Bits(general), BitConverter.SingleToInt32Bits(WheelSimulation.WrapAngle(angle)));
        }
    }

    private static (HeadlessHost host, PhysicsFixtures.Car car) Car(bool meshRoad = false, float height = 0f)
    {
        // The scene callback fills this in, so the tuple is only usable because ForScene has run
        // the callback by the time it returns.
        PhysicsFixtures.Car car = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            if (meshRoad) PhysicsFixtures.MeshGround(s, cells: 40, cell: 10f);
            else PhysicsFixtures.Ground(s);
            car = PhysicsFixtures.PlainCar(s, new Vector3(0, height, 0));
        });
        return (host, car);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_at_rest_without_input_stays_at_rest(bool meshRoad)
    {
        var (host, car) = Car(meshRoad);
        host.RunFor(2);   // settle on the springs
        // The baseline is taken after settling, so the drop onto the springs does not count as
        // creep.
        var settled = car.Root.Transform.Position;
        var heading = car.Root.Transform.EulerAngles.Y;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            host.Frame(GameTime.FixedStep);
            // The worst speed over the steps catches a car that shakes about one spot, which the
            // comparison of start and end positions would miss.
            worst = MathF.Max(worst, car.Body.Velocity.Length());
        }
        Assert.True(Vector3.Distance(settled, car.Root.Transform.Position) < 1e-3f, $"crept from {settled} to {car.Root.Transform.Position}");
        Assert.True(worst < 1e-3f, $"jittered at up to {worst} m/s");
        // DeltaAngle gives the short way round, so a heading that moves from 0 to 359.999 counts
        // as a tiny change and not as a full turn.
        Assert.True(MathF.Abs(MathEx.DeltaAngle(heading, car.Root.Transform.EulerAngles.Y)) < 0.01f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.All(car.Wheels, w => Assert.InRange(w.Rpm, -0.5f, 0.5f));
        // The lower bound shows that each spring is really loaded; the upper one is the end of its
        // travel.
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression, 0.05f, w.SuspensionDistance));
        // The four springs carry the car's weight.
        Assert.InRange(car.Wheels.Sum(w => { w.GetGroundHit(out var h); return h.Force; }), 1200 * 9.81f * 0.97f, 1200 * 9.81f * 1.03f);
    }

    [Fact]
    public void Full_torque_on_light_wheels_stays_stable_and_saturates()
    {
        var (host, car) = Car();
        host.RunFor(1);
        // At 0.35 m radius, 2500 N·m asks for about 7,100 N at the rim, far more than the tyre can
        // give, so the surplus goes into spinning a wheel of very little inertia. That is the hard
        // case for a fixed step.
        foreach (var w in car.Wheels) { w.Mass = 20f; w.MotorTorque = 2500f; }
        float lastRpm = 0;
        for (int i = 0; i < 6; i++)
        {
            host.RunFor(0.5);
            foreach (var w in car.Wheels) Assert.True(float.IsFinite(w.Rpm) && w.Rpm > 0);
            // One rpm of slack allows small ripples between the half-second samples, while a real
            // drop in spin still fails.
            Assert.True(car.Wheels[2].Rpm >= lastRpm - 1f, "spin keeps rising with the car's speed, never jumps about");
            lastRpm = car.Wheels[2].Rpm;
        }
        // The car is placed without a heading and so faces +Z, which makes Z its forward speed and
        // X its side speed.
        float speed = car.Body.Velocity.Z;
        Assert.InRange(speed, 10f, 40f);
        // However hard the motor pushes, the wheel turns no faster than twice the road speed.
        float rim = car.Wheels[2].Rpm / 60f * MathF.Tau * car.Wheels[2].Radius;
        // The rim may not lag behind the road while driven, and the extra 0.05 is tolerance on the
        // factor of two. At 20 m/s the rim has to lie between 20 and 41 m/s.
        Assert.InRange(rim, speed, 2.05f * speed);
        Assert.True(MathF.Abs(car.Body.Velocity.X) < 0.05f, $"ran straight, side speed {car.Body.Velocity.X}");
    }

    [Fact]
    public void Torque_within_the_tyres_grip_drives_two_wheels_without_tipping_into_wheelspin()
    {
        var (host, car) = Car();
        host.RunFor(1);
        // 900 N·m on a 0.35 m wheel asks 2,570 N of a tyre that can give about 2,900 at its peak.
        car.Wheels[0].MotorTorque = car.Wheels[1].MotorTorque = 900f;
        for (int i = 0; i < 8; i++)
        {
            host.RunFor(1);
            Assert.True(car.Wheels[0].GetGroundHit(out var hit));
            // Beyond ExtremumSlip the tyre is past its peak, so more slip brings less grip and the
            // wheel runs away. The lower bound shows that the tyre is really passing on torque.
            Assert.InRange(hit.ForwardSlip, 0.05f, car.Wheels[0].ForwardFriction.ExtremumSlip);
        }
        // This comes to about 4.29 m/s², or 34.3 m/s after eight seconds. The check accepts
        // roughly 29.1 to 35.0 m/s, leaving more room below for losses than above.
        float expected = 2 * 900f / 0.35f / 1200f;   // m/s² with the whole torque reaching the road
        Assert.InRange(car.Body.Velocity.Z, 8 * expected * 0.85f, 8 * expected * 1.02f);
    }

    [Fact]
    public void Reverse_torque_gives_negative_rpm_and_the_brake_stops_the_spin_without_reversing_it()
    {
        var (host, car) = Car();
        host.RunFor(1);
        foreach (var w in car.Wheels) w.MotorTorque = -400f;
        host.RunFor(2);
        Assert.True(car.Body.Velocity.Z < -2f);
        Assert.All(car.Wheels, w => Assert.True(w.Rpm < 0));
        // The motor is switched off in the same pass, so the brake alone has to bring the spin to
        // zero.
        foreach (var w in car.Wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        var rpms = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            host.Frame(GameTime.FixedStep);
            // Each step is recorded because an overshoot through zero could last a single step and
            // be gone by the end.
            rpms.Add(car.Wheels[0].Rpm);
        }
        Assert.All(rpms, r => Assert.True(r <= 0f, $"rpm {r} went positive under the brake"));
        Assert.Equal(0f, rpms[^1]);
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_wheel_in_the_air_spins_up_from_torque_and_the_brake_holds_it_at_zero()
    {
        // Starting 50 m up keeps the ground out of the wheel's reach for the few steps taken, so
        // only torque and brake act on the spin.
        var (host, car) = Car(height: 50f);
        var w = car.Wheels[0];
        w.MotorTorque = 100f;
        host.Frame(GameTime.FixedStep);
        Assert.False(w.IsGrounded);
        // 100 N·m on a 20 kg, 0.35 m wheel: 100 / (0.5 · 20 · 0.35²) rad/s² for one step.
        Assert.Equal(100f / (0.5f * 20f * 0.35f * 0.35f) * GameTime.FixedStep * 60f / MathF.Tau, w.Rpm, 2);
        w.MotorTorque = 0f;
        // This brake could undo the spin many thousand times over in one step, so the result is
        // zero only if braking stops there. The second frame checks that the wheel stays at zero.
        w.BrakeTorque = 1e6f;
        host.Frame(GameTime.FixedStep);
        host.Frame(GameTime.FixedStep);
        Assert.Equal(0f, w.Rpm);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_car_toward_the_steer_angle(float steer)
    {
        var (host, car) = Car();
        host.RunFor(1);
        foreach (var w in car.Wheels) w.MotorTorque = 300f;
        car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = steer;
        host.RunFor(3);
        // Measured from zero with a sign, a yaw of 340° reads as -20°, so left and right turns can
        // be compared with the sign of the steer angle.
        float turned = MathEx.DeltaAngle(0f, car.Root.Transform.EulerAngles.Y);
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 20f, $"turned {turned}° for steer {steer}");
        Assert.True(MathF.Sign(car.Root.Transform.Position.X) == MathF.Sign(steer));
    }

    [Fact]
    public void Grip_spent_on_braking_is_not_there_for_turning()
    {
        // Runs the same corner in a fresh scene with the wheels either rolling or locked, so the
        // brake is the only difference between the two results.
        float Turn(bool locked)
        {
            var (host, car) = Car();
            host.RunFor(1);
            car.Body.Velocity = new Vector3(0, 0, 15);
            // The wheels get the spin that matches 15 m/s, about 43 rad/s at 0.35 m. Left at rest
            // they would begin by skidding, and the rolling run would lose grip too.
            foreach (var w in car.Wheels) w.AngularVelocity = 15f / w.Radius;
            car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 15f;
            if (locked) foreach (var w in car.Wheels) w.BrakeTorque = 1e5f;
            host.RunFor(1);
            return MathEx.DeltaAngle(0f, car.Root.Transform.EulerAngles.Y);
        }
        float rolling = Turn(false), locked = Turn(true);
        Assert.True(rolling > 15f, $"rolling turned {rolling}°");
        Assert.True(locked < rolling * 0.5f, $"locked turned {locked}° against {rolling}° rolling");
    }

    [Theory]
    [InlineData(0f, 3000f)]      // facing up the slope, front wheels braked
    [InlineData(180f, 3000f)]    // facing down it
    [InlineData(0f, 0f)]         // no brake: it must roll, or the slope proves nothing
    public void Braked_wheels_hold_a_car_on_a_ten_degree_slope(float heading, float brake)
    {
        PhysicsFixtures.Car car = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s).Transform.EulerAngles = new Vector3(-10f, 0, 0);
            car = PhysicsFixtures.PlainCar(s, new Vector3(0, 0.05f, 0), heading);
            // The pitch follows the heading so that the car lies along the slope: -10° when facing
            // 0° and +10° when facing 180°.
            car.Root.Transform.EulerAngles = new Vector3(-10f * MathF.Cos(heading * MathEx.Deg2Rad), heading, 0);
        });
        car.Wheels[0].BrakeTorque = car.Wheels[1].BrakeTorque = brake;
        host.RunFor(2);
        // The position is read after two seconds, so settling on the springs is not counted as
        // drift.
        var at = car.Root.Transform.Position;
        host.RunFor(10);
        float drift = Vector3.Distance(at, car.Root.Transform.Position);
        if (brake > 0) Assert.True(drift < 0.05f, $"crept {drift} m in 10 s");
        else Assert.True(drift > 5f, $"rolled only {drift} m");
    }

    [Fact]
    public void The_pose_follows_suspension_steer_and_spin_and_the_ray_ignores_the_cars_own_shell()
    {
        var (host, car) = Car();
        // A collider of the car itself right under the wheel: the ray must pass through it.
        var skid = host.Scene.CreateObject("Skid", car.Root);
        skid.Transform.LocalPosition = new Vector3(-0.8f, 0.3f, 1.35f);
        skid.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.05f, 0.3f);
        host.RunFor(2);
        var w = car.Wheels[0];
        Assert.True(w.GetGroundHit(out var hit));
        // The skid lies between the wheel and the road, so the name shows that the ray went on
        // past it.
        Assert.Equal("Ground", hit.Collider.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 2);
        w.GetWorldPose(out var position, out var rotation);
        Assert.Equal(w.Radius, position.Y, 2);   // the wheel sits on the road
        w.SteerAngle = 30f;
        // No step runs after the steer angle is set, so the pose has to be worked out from the
        // current angle when asked for.
        w.GetWorldPose(out _, out rotation);
        // Turning the Z axis by the pose and taking its direction in the ground plane gives the
        // yaw: 30° of steer gives about (0.5, 0.87) in X and Z.
        var axle = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(30f, MathF.Atan2(axle.X, axle.Z) * MathEx.Rad2Deg, 1);
    }
}

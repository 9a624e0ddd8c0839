/*
 * Tests the player's car controller by building a car, optionally changing the controller's fields
 * before it starts, releasing it, feeding axis values and reading back wheels, drag, pitch and
 * speed. Input takes the vertical axis first and the horizontal second. Two ticks write to the
 * same wheels: the physics tick applies the axis drive, and the frame tick then applies full
 * throttle, braking or coasting and so has the last word. Many expected values only make sense
 * with that order in mind. Values written to the wheels stay until something overwrites them.
 */
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

public class MovementControlsTests
{
    [Theory]
    [InlineData(3, 0, "Level 3 Online 0")]
    [InlineData(2, null, "Level 2 Online 1")]
    [InlineData(null, null, "Level 1 Online 1")]
    public void Release_starts_the_controller_once_with_its_screen_view_engine_sound_and_centre_of_mass(int? level, int? online, string screen)
    {
        var prefs = Preferences.InMemory();
        // Written only when the row gives a value, so the null rows show the controller's own
        // defaults of level 1 and online 1.
        if (level != null) prefs.SetInt("SelectedLevel", level.Value);
        if (online != null) prefs.SetInt("Online", online.Value);
        var f = PlayerCarFixture.Build(c => c.cOfMass = new Vector3(0, 0.5f, 0.2f), prefs: prefs);
        f.Host.RunFor(1);
        // A whole second passes before release, which shows that a disabled controller neither
        // reports nor takes hold of the body.
        Assert.Empty(f.Analytics.Calls);
        Assert.Null(f.Controls.rbody);
        f.Release();
        Assert.True(f.Controls.enabled);
        Assert.Equal(new[] { "visit", "screen:" + screen, "dispatch" }, f.Analytics.Calls);
        Assert.Same(f.Rig.Body, f.Controls.rbody);
        Assert.Same(f.Rig.Root.GetComponent<AudioSource>(), f.Controls.audioSource);
        Assert.True(f.Controls.audioSource.IsPlaying);
        Assert.Equal(new Vector3(0, 0.5f, 0.2f), f.Rig.Body.CenterOfMass);
        // Switching off and on again must not repeat the start: the three analytics calls stay
        // three.
        f.Controls.enabled = false;
        f.Controls.enabled = true;
        f.Run(0.5);
        Assert.Equal(3, f.Analytics.Calls.Count);
    }

    /// <summary>
    /// At radius 0.34, 39.008564 rpm gives 0.34 x 39.008564 x 0.06 x pi = 2.5, which goes to 2,
    /// while 3.5 goes to 4. Rounding halves away from zero would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(39.008564f, 2f)]      // raw speed exactly 2.5
    [InlineData(54.611988f, 4f)]      // exactly 3.5
    [InlineData(-39.008564f, -2f)]    // exactly -2.5: reversing reads negative
    [InlineData(100f, 6f)]
    [InlineData(0f, 0f)]
    public void The_speed_value_rounds_halves_to_the_even_neighbour_and_keeps_its_sign(float rpm, float expected)
    {
        Assert.Equal(expected, MovementControls.SpeedValue(0.34f, rpm));
    }

    [Fact]
    public void The_defaults_are_those_of_the_controller()
    {
        // Built outside any scene, so these are the bare field values before a fixture or a start
        // changes them.
        var c = new MovementControls();
        Assert.Equal((2500f, 25f, 10000f, 1000f), (c.mTorque, c.mSteer, c.mBrake, c.mDecelerationSpeed));
        Assert.Equal(new Vector3(0, 0.7f, 0), c.cOfMass);
        Assert.False(c.brakeAllowed || c.turning);
        Assert.Equal(0f, c.currentSpeed);
    }

    [Fact]
    public void A_released_car_without_input_stays_put()
    {
        var f = PlayerCarFixture.Build().Release();
        var at = f.Position;
        f.Run(5);
        Assert.True(Vector3.Distance(at, f.Position) < 2e-3f, $"moved from {at} to {f.Position}");
        Assert.Equal(0f, f.Controls.currentSpeed);
        // The lowest pitch, expected wherever the speed value is zero or negative: at rest here,
        // and also in reverse and against a wall.
        Assert.Equal(0.2f, f.Controls.audioSource.Pitch);
    }

    [Fact]
    public void Full_throttle_drives_forward_with_full_torque_light_drag_and_engine_pitch_up()
    {
        var f = PlayerCarFixture.Build().Release();
        f.Input(1f).Run(4);
        Assert.True(f.ForwardSpeed > 10f, $"only {f.ForwardSpeed} m/s");
        Assert.True(Math.Abs(f.Position.X) < 0.5f, $"drifted to {f.Position}");
        Assert.All(f.Driven, w => Assert.Equal((f.Controls.mTorque, 0f), (w.MotorTorque, w.BrakeTorque)));
        Assert.Equal(0.1f, f.Rig.Body.Drag);
        Assert.True(f.Controls.currentSpeed >= 10f);
        Assert.Equal(1.0f, f.Controls.audioSource.Pitch);
        // The speed value is the reference wheel's rim speed, rounded: radius × rpm × 60 ÷ 1000 × π.
        var w2 = f.Rig.Wheels[2];
        // Taken from the rear left wheel, not one of the driven pair, so wheelspin at the front
        // does not raise the speed value.
        Assert.Equal(MathF.Round(w2.Radius * w2.Rpm * 60f / 1000f * MathF.PI, MidpointRounding.ToEven), f.Controls.currentSpeed);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void Full_lock_steers_toward_its_side_and_turns_the_wheel_models_and_steering_wheel(float horizontal, int side)
    {
        var f = PlayerCarFixture.Build().Release();
        f.Input(1f, horizontal).Run(3);
        Assert.True(Math.Sign(f.Heading) == side && Math.Abs(f.Heading) > 30f, $"heading {f.Heading}");
        Assert.True(f.Controls.turning);
        float steer = horizontal * f.Controls.mSteer;
        Assert.Equal(steer, f.Rig.Wheels[0].SteerAngle);
        Assert.Equal(steer, f.Rig.Wheels[1].SteerAngle);
        // The model's axle turns by the steer angle, whatever Euler form its spin reads back in.
        var axle = Vector3.Transform(Vector3.UnitX, f.Rig.WheelModels[0].Transform.LocalRotation);
        Assert.Equal(0f, axle.Y, 3);
        // Turning the X axle by the steer angle about Y gives (cos, 0, -sin), so this Atan2
        // recovers the angle. Spin about the axle leaves the axle where it is and cannot disturb
        // the reading.
        Assert.Equal(steer, MathF.Atan2(-axle.Z, axle.X) * MathEx.Rad2Deg, 1);
        // The steering wheel turns about Z with the opposite sign, and Euler angles read back from
        // 0 to 360: a steer of 25 shows as 335, and -25 as 25.
        Assert.Equal(MathEx.Wrap360(-steer), f.Controls.steering.Transform.LocalEulerAngles.Z, 1);
        f.Input(1f, 0f).Run(0.5);
        Assert.False(f.Controls.turning);
        Assert.Equal(0f, f.Controls.steering.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_driven_wheel_models_spin_with_their_wheels_and_the_others_do_not()
    {
        var f = PlayerCarFixture.Build().Release();
        var rear = f.Rig.WheelModels[2].Transform.LocalRotation;
        f.Input(1f).Run(1);
        var before = f.Rig.WheelModels[0].Transform.Forward;
        f.Host.Frame(1f / 60f);
        // The clamp keeps Acos from returning NaN when rounding pushes the dot product of two unit
        // vectors just past 1.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, f.Rig.WheelModels[0].Transform.Forward), -1f, 1f)) * MathEx.Rad2Deg;
        // Degrees turned in one frame of a sixtieth of a second: 100 rpm gives 100 / 60 x 360 / 60
        // = 10.
        float expected = f.Rig.Wheels[0].Rpm / 60f * 360f / 60f;
        // The rpm is read after the frame while the car is still speeding up, so the match is only
        // asked to within a fifth.
        Assert.InRange(turned, expected * 0.8f, expected * 1.2f);
        Assert.Equal(rear, f.Rig.WheelModels[2].Transform.LocalRotation);
    }

    [Fact]
    public void Full_brake_at_speed_locks_the_driven_wheels_with_heavy_drag_and_stops_sooner_than_coasting()
    {
        // Speeds up for four seconds, then holds the given axis value until the car is nearly
        // still, and returns the distance covered from that change.
        float Stop(float vertical, out PlayerCarFixture f)
        {
            f = PlayerCarFixture.Build().Release();
            f.Input(1f).Run(4);
            var from = f.Position;
            f.Input(vertical);
            // A lambda cannot capture an out parameter, so it needs this local copy.
            var g = f;
            f.Host.RunUntil(() => g.ForwardSpeed < 0.5f, 30, PlayerCarFixture.Step);
            return Vector3.Distance(from, f.Position);
        }
        float braking = Stop(-1f, out var braked);
        Assert.True(braked.Controls.brakeAllowed);
        Assert.Equal(0.4f, braked.Rig.Body.Drag);
        Assert.All(braked.Driven, w => Assert.Equal((10000f, 0f), (w.BrakeTorque, w.MotorTorque)));
        float coasting = Stop(0f, out var coasted);
        Assert.False(coasted.Controls.brakeAllowed);
        // Letting go is a light brake, not a free roll: mDecelerationSpeed goes on as brake
        // torque, a tenth of the full brake.
        Assert.All(coasted.Driven, w => Assert.Equal((1000f, 0f), (w.BrakeTorque, w.MotorTorque)));
        Assert.True(braking < coasting * 0.8f, $"braked in {braking} m, coasted in {coasting} m");
    }

    [Theory]
    [InlineData(0.5f, 2, 0f, 1000f)]     // partial throttle coasts on the braked wheels
    [InlineData(0.5f, 0, 0.5f, 0f)]      // with no coasting wheels it drives at half torque
    [InlineData(-0.5f, 2, 0f, 1000f)]    // partial reverse coasts too
    public void Partial_input_is_overridden_by_the_coasting_brake_on_its_wheels(float vertical, int coastingWheels, float torqueShare, float brake)
    {
        var f = PlayerCarFixture.Build(c => c.wcDecelerationSpeedLength = coastingWheels).Release();
        // One step is enough for both ticks to have written, so this reads the result of their
        // order. With no wheels in the coasting count nothing overwrites the axis drive, and half
        // of mTorque remains.
        f.Input(vertical).Host.Frame(PlayerCarFixture.Step);
        Assert.All(f.Driven, w => Assert.Equal((torqueShare * f.Controls.mTorque, brake), (w.MotorTorque, w.BrakeTorque)));
    }

    [Fact]
    public void Reverse_is_held_by_the_full_brake_until_braking_while_steering_slow_softens_it()
    {
        var f = PlayerCarFixture.Build().Release();
        f.Input(-1f).Run(2);
        // The frame tick has the last word: full brake and no drive, though every physics step asks for reverse drive.
        Assert.All(f.Driven, w => Assert.Equal((0f, 10000f), (w.MotorTorque, w.BrakeTorque)));
        Assert.True(f.Rig.Body.Velocity.Length() < 0.2f, "the 10000 brake holds the car");

        // One slow frame of braking with the wheel turned drops mBrake from 10000 to 20.
        f.Input(-1f, 1f).Host.Frame(PlayerCarFixture.Step);
        Assert.Equal(20f, f.Controls.mBrake);
        // The steering is released, yet the car now gathers speed backwards: mBrake has kept the
        // 20, and a brake that weak no longer holds it against the reverse drive.
        f.Input(-1f).Run(3);
        Assert.True(f.ForwardSpeed < -2f, $"reversing at {f.ForwardSpeed}");
        Assert.True(f.Controls.currentSpeed < 0f);
        Assert.Equal(0.2f, f.Controls.audioSource.Pitch);
    }

    [Fact]
    public void Braking_slow_while_steering_writes_nothing_to_the_wheels_that_frame()
    {
        // With no coasting wheels the half throttle stays on the wheels, which gives the snapshot
        // a drive that an unwanted write would change.
        var f = PlayerCarFixture.Build(c => c.wcDecelerationSpeedLength = 0).Release();
        f.Input(0.5f).Run(0.5);
        var before = f.Driven.Select(w => (w.MotorTorque, w.BrakeTorque)).ToArray();
        // Set by hand because the physics tick does not run in the short frame below and so cannot
        // work it out from the steering axis.
        f.Controls.turning = true;
        f.Host.Axis("Vertical", -1f);
        // A frame with no physics step: only the frame tick runs.
        f.Host.Frame(0.001f);
        // Shows that the frame tick did take the slow steering branch, so the unchanged wheels are
        // its doing and not a skipped tick.
        Assert.Equal(20f, f.Controls.mBrake);
        Assert.Equal(before, f.Driven.Select(w => (w.MotorTorque, w.BrakeTorque)).ToArray());
    }

    [Fact]
    public void At_the_caps_the_physics_tick_stops_the_axis_drive_but_full_throttle_keeps_driving()
    {
        var f = PlayerCarFixture.Build(c => c.mSpeed = 20f).Release();
        f.Input(1f).Run(6);
        // At the cap the speed value reads exactly mSpeed, while the body may go on gaining speed.
        Assert.Equal(20f, f.Controls.currentSpeed);
        float speed = f.ForwardSpeed;
        f.Run(2);
        Assert.True(f.ForwardSpeed > speed + 1f, "the frame tick's full torque still drives past the cap");

        // Past the velocity cap a changed axis is no longer written: the last drive stays on.
        var g = PlayerCarFixture.Build(c => { c.mMagnitude = 3f; c.wcDecelerationSpeedLength = 0; }).Release();
        // Half throttle without coasting wheels leaves the physics tick as the only source of
        // drive, so its cap can be seen alone.
        g.Input(0.5f);
        // Waits until just past the cap of 3, so the new axis value arrives when writing has
        // already stopped.
        Assert.True(g.Host.RunUntil(() => g.Rig.Body.Velocity.Length() > 3.2f, 10, PlayerCarFixture.Step));
        g.Input(0.2f).Run(0.5);
        Assert.Equal(g.Controls.mSpeed, g.Controls.currentSpeed);
        // Had the change to 0.2 been written, the torque would be 0.2 of mTorque; it is still the
        // 0.5 from before the cap.
        Assert.All(g.Driven, w => Assert.Equal(0.5f * g.Controls.mTorque, w.MotorTorque));
    }

    [Fact]
    public void Touching_a_wall_zeroes_the_speed_value_and_softens_the_brake_while_it_lasts()
    {
        var f = PlayerCarFixture.Build(extra: s =>
        {
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 25);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 1);
        }).Release();
        f.Input(1f);
        // The wall's near face is at z = 24.5, so the car's origin is within 4 m of it when the
        // wait ends.
        Assert.True(f.Host.RunUntil(() => f.Position.Z > 20.5f, 10, PlayerCarFixture.Step));
        f.Run(0.5);   // pressed against the wall at full throttle
        Assert.Equal(10f, f.Controls.mBrake);
        // The pitch shows the zeroed speed value: it is at its lowest although the throttle is
        // fully down.
        Assert.Equal(0.2f, f.Controls.audioSource.Pitch);
    }

    [Fact]
    public void Without_driven_wheels_nothing_drives_or_spins_but_steering_works()
    {
        // Both counts are zero, so neither drive nor coasting brake has a wheel to act on;
        // steering does not depend on them.
        var f = PlayerCarFixture.Build(c => { c.wcTorqueLength = 0; c.wcDecelerationSpeedLength = 0; }).Release();
        var model = f.Rig.WheelModels[0].Transform.LocalEulerAngles;
        f.Input(1f, 1f).Run(2);
        Assert.True(f.Rig.Body.Velocity.Length() < 0.05f);
        Assert.All(f.Rig.Wheels, w => Assert.Equal(0f, w.MotorTorque));
        Assert.Equal(25f, f.Rig.Wheels[0].SteerAngle);
        // Spin would show in the X angle and steering in Y, so an unchanged X means the model did
        // not roll.
        Assert.Equal(model.X, f.Rig.WheelModels[0].Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void A_disabled_controller_leaves_its_last_values_on_the_wheels()
    {
        var f = PlayerCarFixture.Build().Release();
        f.Input(1f, 1f).Run(1);
        // Disabling clears nothing. Full torque and lock stay on the wheels even with the axes
        // released, so whoever turns the controller off must reset the wheels if the car is to
        // stop.
        f.Controls.enabled = false;
        f.Input(0f).Run(1);
        Assert.All(f.Driven, w => Assert.Equal(f.Controls.mTorque, w.MotorTorque));
        Assert.Equal(25f, f.Rig.Wheels[0].SteerAngle);
    }
}

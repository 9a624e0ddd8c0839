using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.CarDetails;

/// <summary>The details on a car of the fleet, on real wheels over a real road.</summary>
public sealed class BuiltCarTests
{
    private HeadlessHost _host;
    private CarRig _rig;
    private CarMovementSecondScene _controls;

    private void Build()
    {
        var fleetCar = Fleet.Cars[0];
        _host = HeadlessHost.ForScene("built", scene =>
        {
            var ground = scene.CreateObject("Road");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            // A low step across the road ahead of the car.
            var step = scene.CreateObject("Step");
            step.Transform.Position = new Vector3(0, 0.04f, (StepStart + StepEnd) / 2f);
            step.AddComponent<BoxCollider>().Size = new Vector3(20, 0.08f, StepEnd - StepStart);

            _rig = CarPrefab.Build(scene, fleetCar, Vector3.Zero, 0f, "playerCar");
            WheelVisuals.Attach(_rig);
            _controls = _rig.Root.AddComponent<CarMovementSecondScene>();
            _controls.wc = _rig.Wheels;
            _controls.tires = _rig.WheelModels;
            _controls.wcTorqueLength = fleetCar.DrivenWheels;
            _controls.wcDecelerationSpeedLength = fleetCar.DrivenWheels;
            _controls.mTorque = fleetCar.Torque;
            _controls.mSpeed = fleetCar.MaxSpeed;
            _controls.mMagnitude = fleetCar.MaxVelocity;
            _controls.cOfMass = fleetCar.CenterOfMass;
            _controls.leftPointLight = TestCar.Lamp(scene, _rig.Root, "LeftLamp", -0.6f);
            _controls.rightPointLight = TestCar.Lamp(scene, _rig.Root, "RightLamp", 0.6f);
        });
    }

    private const float StepStart = 10.5f, StepEnd = 13.5f;

    /// <summary>How far the furthest model is from where its physics wheel says the wheel is. A wheel right at an edge of
    /// the step is left out: its suspension ray was cast a step earlier, a few centimetres back.</summary>
    private float WorstModelOffset()
    {
        float worst = 0f;
        for (int i = 0; i < _rig.Wheels.Length; i++)
        {
            _rig.Wheels[i].GetWorldPose(out var pose, out _);
            if (MathF.Abs(pose.Z - StepStart) < 0.5f || MathF.Abs(pose.Z - StepEnd) < 0.5f) continue;
            worst = MathF.Max(worst, Vector3.Distance(pose, _rig.WheelModels[i].Transform.Position));
        }
        return worst;
    }

    [Fact]
    public void The_models_ride_the_wheels_while_the_car_drives_over_a_step()
    {
        Build();
        _host.RunFor(1.0, GameTime.FixedStep);
        Assert.True(WorstModelOffset() < 0.005f);

        _host.Axis("Vertical", 1f);
        float lowestFront = float.MaxValue, highestFront = float.MinValue, worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            _host.Frame(GameTime.FixedStep);
            float y = _rig.WheelModels[0].Transform.Position.Y;
            lowestFront = MathF.Min(lowestFront, y);
            highestFront = MathF.Max(highestFront, y);
            worst = MathF.Max(worst, WorstModelOffset());
        }
        Assert.True(_rig.Root.Transform.Position.Z > 16f, $"the car reached z = {_rig.Root.Transform.Position.Z}");
        // The front model rose over the step with its wheel. The wheel's pose is from the last physics step and the model's
        // ray from the frame, so while the body pitches they may differ by a centimetre or two; a model left behind by its
        // suspension is ten centimetres off.
        Assert.True(highestFront - lowestFront > 0.05f, $"front model moved {highestFront - lowestFront} m");
        Assert.True(worst < 0.03f, $"a model strayed {worst} m from its wheel");
        // Full throttle: dark lamps when the frame is drawn.
        Assert.Equal((0f, 0f), (_controls.leftPointLight.Intensity, _controls.rightPointLight.Intensity));
    }
}

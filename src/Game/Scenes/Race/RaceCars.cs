using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The race's scene data for the cars: the player's controller and recovery on every fleet car, and the opponents' drivers.</summary>
public static class RaceCars
{
    /// <summary>
    /// The opponents' rolling drag, the same as the player's car at full throttle: with the bend triggers' low torque it is
    /// what slows them into a bend, since they never brake.
    /// </summary>
    public const float OpponentDrag = 0.1f;
    /// <summary>
    /// The opponents' tyres keep most of their grip when they spin: the driver puts 2,500 N·m on each driven wheel,
    /// far more than a tyre can take, and without this it would race on spinning wheels at half grip.
    /// </summary>
    public const float OpponentGrip = 0.95f;

    /// <summary>The player's controller, set from the car's own figures and left off until the race is released.</summary>
    public static MovementControls AddPlayerControls(CarRig rig)
    {
        var profile = rig.Profile;
        var c = rig.Root.AddComponent<MovementControls>();
        c.enabled = false;
        c.wc = rig.Wheels;
        c.tires = rig.WheelModels;
        c.steering = rig.Root.Transform.Find("SteeringWheel")?.SceneObject;
        c.wcTorqueLength = profile.DrivenWheels;
        c.wcDecelerationSpeedLength = profile.DrivenWheels;
        c.mTorque = profile.Torque;
        c.mSteer = profile.SteerAngle;
        c.mSpeed = profile.MaxSpeed;
        c.mMagnitude = profile.MaxVelocity;
        c.cOfMass = profile.CenterOfMass;
        AddSteeringFeel(rig);
        return c;
    }

    /// <summary>The steering keys' speed-dependent rate, on a car a player steers.</summary>
    public static SteeringKeyFeel AddSteeringFeel(CarRig rig)
    {
        var feel = rig.Root.AddComponent<SteeringKeyFeel>();
        feel.rbody = rig.Body;
        return feel;
    }

    /// <summary>The brake that stops the player's car after its finish, off until then.</summary>
    public static FinishBrake AddFinishBrake(CarRig rig)
    {
        var brake = rig.Root.AddComponent<FinishBrake>();
        brake.enabled = false;
        brake.wheels = rig.Wheels;
        return brake;
    }

    /// <summary>Rights the player's car when it is left overturned; <paramref name="drivingLines"/> are the scene's road layouts' lines.</summary>
    public static OverturnedCarRecovery AddRecovery(CarRig rig, List<SceneObject> drivingLines)
    {
        var recovery = rig.Root.AddComponent<OverturnedCarRecovery>();
        recovery.body = rig.Body;
        recovery.drivingLines = drivingLines;
        recovery.groundHeight = TrackDimensions.RoadHeight;
        return recovery;
    }

    /// <summary>An opponent's driver on its path, off until the race is released, and its lap-line probe.</summary>
    public static CarEngine AddDriver(CarRig rig, SceneObject path, TrackLayout layout, SceneObject flag, int opponent)
    {
        var profile = rig.Profile;
        rig.Body.Drag = OpponentDrag;
        foreach (var wheel in rig.Wheels)
        {
            var forward = wheel.ForwardFriction;
            forward.AsymptoteValue = OpponentGrip;
            wheel.ForwardFriction = forward;
        }
        var driver = rig.Root.AddComponent<CarEngine>();
        driver.enabled = false;
        driver.path = path;
        driver.wheelCol = rig.Wheels;
        driver.wheelColTorqueLength = profile.DrivenWheels;
        driver.wcAIDecelerationSpeedLength = profile.DrivenWheels;
        driver.cOfMass = profile.CenterOfMass;
        driver.mAISpeed = layout.OpponentSpeedCap;
        driver.mAIMagnitude = layout.OpponentVelocityCap;
        driver.flag = flag;

        // The opponents' lap lines react to "AI1".."AI3", not to the car's own tag: a small collider inside the hull
        // on a layer that reaches only those lines.
        var probe = rig.Root.Scene.CreateObject("LapProbe", rig.Root);
        probe.Tag = "AI" + (opponent + 1);
        probe.Layer = RaceLayers.OpponentProbe;
        probe.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        probe.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);

        var reset = rig.Root.AddComponent<StuckCarReset>();
        reset.driver = driver;
        reset.groundHeight = TrackDimensions.RoadHeight;
        return driver;
    }
}

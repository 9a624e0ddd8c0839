using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The drivers of a time challenge: the player's controller on each car, the switch that releases it, and the rivals' drivers.</summary>
internal static class ChallengeCars
{
    /// <summary>Tail-lamp brightness before the controller first writes it.</summary>
    private const float LampStart = 20f;

    /// <summary>Adds the player's controller, switched off as the countdown expects; the release switches it on.</summary>
    public static void AddPlayerController(CarRig car, ChallengeDriving driving)
    {
        var profile = car.Profile;
        RaceCars.AddSteeringFeel(car);
        RaceCars.AddFinishBrake(car);
        if (driving == ChallengeDriving.MovementControls)
        {
            var c = car.Root.AddComponent<MovementControls>();
            c.enabled = false;
            // Found again when the controller starts; set here so a car that never starts still names its parts.
            c.rbody = car.Body;
            c.audioSource = car.Root.GetComponent<AudioSource>();
            c.wc = car.Wheels;
            c.tires = car.WheelModels;
            c.steering = car.Root.Transform.Find(CameraRigPrefab.SteeringWheelName)?.SceneObject;
            c.wcTorqueLength = profile.DrivenWheels;
            c.wcDecelerationSpeedLength = profile.DrivenWheels;
            c.mTorque = profile.Torque;
            c.mSteer = profile.SteerAngle;
            c.mSpeed = profile.MaxSpeed;
            c.mMagnitude = profile.MaxVelocity;
            c.cOfMass = profile.CenterOfMass;
            return;
        }
        var second = car.Root.AddComponent<CarMovementSecondScene>();
        second.enabled = false;
        second.rbody = car.Body;
        second.audioSource = car.Root.GetComponent<AudioSource>();
        second.wc = car.Wheels;
        second.tires = car.WheelModels;
        second.wcTorqueLength = profile.DrivenWheels;
        second.wcDecelerationSpeedLength = profile.DrivenWheels;
        second.mTorque = profile.Torque;
        second.mSteer = profile.SteerAngle;
        second.mSpeed = profile.MaxSpeed;
        second.mMagnitude = profile.MaxVelocity;
        second.cOfMass = profile.CenterOfMass;
        (second.leftPointLight, second.rightPointLight) = AddLamps(car);
    }

    /// <summary>
    /// The two point lights the alternate controller works as brake and turn lamps: red, low at the back corners, where
    /// a driver behind (and the chase camera) sees them.
    /// </summary>
    private static (Light left, Light right) AddLamps(CarRig car)
    {
        var hull = car.Root.GetComponent<BoxCollider>();
        var half = hull != null ? hull.Size * 0.5f : new Vector3(0.85f, 0.6f, 2.1f);
        float y = hull != null ? hull.Center.Y : 0.7f;
        Light Lamp(string name, float side)
        {
            var o = car.Root.Scene.CreateObject(name, car.Root);
            o.Transform.LocalPosition = new Vector3(side * (half.X - 0.25f), y, -half.Z - 0.3f);
            var light = o.AddComponent<Light>();
            light.Type = LightType.Point;
            // The controller switches between 0 and 20; a dim colour over a short reach makes 20 a lamp's glow on the road.
            light.Color = new Color(0.05f, 0.006f, 0.004f);
            light.Range = 2.6f;
            light.Intensity = LampStart;
            return light;
        }
        return (Lamp("LeftPointLight", -1f), Lamp("RightPointLight", 1f));
    }

    /// <summary>The car-control object the countdown activates at the start signal; its script switches the controller on.</summary>
    public static SceneObject PlayerRelease(Scene scene, CarRig player, ChallengeDriving driving)
    {
        var o = scene.CreateObject("CarControl");
        if (driving == ChallengeDriving.MovementControls) o.AddComponent<carControlManager>().carMovement = player.Root;
        else o.AddComponent<ControllerRelease>().controller = player.Root.GetComponent<CarMovementSecondScene>();
        return o;
    }

    public static void AddRivalDriver(CarRig rival, SceneObject path, TrackLayout layout)
    {
        var driver = rival.Root.AddComponent<CarEngine>();
        driver.enabled = false;
        driver.rbody = rival.Body;
        driver.path = path;
        driver.wheelCol = rival.Wheels;
        driver.wheelColTorqueLength = 2;
        driver.wcAIDecelerationSpeedLength = 2;
        driver.mAISpeed = layout.OpponentSpeedCap;
        driver.mAIMagnitude = layout.OpponentVelocityCap;
        driver.cOfMass = rival.Profile.CenterOfMass;
        // The flag of an online rival; a time challenge draws none, but the driver expects the object.
        var flag = rival.Root.Scene.CreateObject("Flag", rival.Root);
        flag.AddComponent<UiRect>();
        flag.AddComponent<Image>();
        flag.SetActive(false);
        driver.flag = flag;
    }
}

using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>The player's car on a flat box ground, its controller left off as scene data leaves it, and the
/// car-control object that the countdown would switch on.</summary>
internal sealed class PlayerCarFixture
{
    public const float Step = GameTime.FixedStep;

    public HeadlessHost Host;
    public CarRig Rig;
    public MovementControls Controls;
    public SceneObject CarControl;
    public RecordingAnalytics Analytics = new();

    /// <param name="ground">Builds the ground in place of the flat box; the car then stands at <paramref name="at"/>.</param>
    public static PlayerCarFixture Build(Action<MovementControls> configure = null, Action<Scene> extra = null, Preferences prefs = null, CarProfile profile = null,
        Action<Scene> ground = null, Vector3 at = default, float heading = 0f)
    {
        var f = new PlayerCarFixture();
        profile ??= Fleet.Cars[0];
        f.Host = HeadlessHost.ForScene("t", s =>
        {
            if (ground != null) ground(s);
            else
            {
                var box = s.CreateObject("Ground");
                box.Transform.Position = new Vector3(0, -0.5f, 0);
                box.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
            }
            f.Rig = CarPrefab.Build(s, profile, at, heading, "playerCar");
            var c = f.Rig.Root.AddComponent<MovementControls>();
            c.enabled = false;
            c.analytics = f.Analytics;
            c.wc = f.Rig.Wheels;
            c.tires = f.Rig.WheelModels;
            c.steering = f.Rig.Root.Transform.Find("SteeringWheel").SceneObject;
            c.wcTorqueLength = profile.DrivenWheels;
            c.wcDecelerationSpeedLength = profile.DrivenWheels;
            c.mTorque = profile.Torque;
            c.mSpeed = profile.MaxSpeed;
            c.mMagnitude = profile.MaxVelocity;
            c.cOfMass = profile.CenterOfMass;
            configure?.Invoke(c);
            f.Controls = c;
            f.CarControl = s.CreateObject("CarControl");
            f.CarControl.AddComponent<carControlManager>().carMovement = f.Rig.Root;
            f.CarControl.SetActive(false);
            extra?.Invoke(s);
        }, prefs);
        return f;
    }

    /// <summary>Settles the car on its springs, then releases the race as the countdown does.</summary>
    public PlayerCarFixture Release(double settle = 1.0)
    {
        Host.RunFor(settle, Step);
        CarControl.SetActive(true);
        Host.Frame(Step);
        return this;
    }

    public PlayerCarFixture Input(float vertical, float horizontal = 0f)
    {
        Host.Axis("Vertical", vertical).Axis("Horizontal", horizontal);
        return this;
    }

    public void Run(double seconds) => Host.RunFor(seconds, Step);

    public Vector3 Position => Rig.Root.Transform.Position;
    public float ForwardSpeed => Vector3.Dot(Rig.Body.Velocity, Rig.Root.Transform.Forward);
    public float Heading => MathEx.DeltaAngle(0f, Rig.Root.Transform.EulerAngles.Y);
    public Wheel[] Driven => Rig.Wheels.Take(Controls.wcTorqueLength).ToArray();
}

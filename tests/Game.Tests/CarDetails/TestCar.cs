using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.CarDetails;

/// <summary>A plain car for the detail tests: a kinematic body with its hull box, four wheels with models, two lamps and
/// an engine sound. Kinematic, so nothing but the test moves it and the wheels keep the rpm a test gives them.</summary>
internal static class TestCar
{
    public const float WheelRadius = 0.4f;
    public const float Travel = 0.2f;
    public const float WheelHeight = 0.5f;

    public static CarRig Build(Scene scene, Vector3 position, string tag = "playerCar")
    {
        var root = scene.CreateObject("Car");
        root.Tag = tag;
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var hull = root.AddComponent<BoxCollider>();
        // Low enough that every wheel centre lies inside it.
        hull.Size = new Vector3(1.8f, 1f, 4f);
        hull.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<AudioSource>();

        var wheels = new Wheel[4];
        var models = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = scene.CreateObject("Wheel " + i, root);
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, WheelHeight, i < 2 ? 1.3f : -1.3f);
            wheels[i] = w.AddComponent<Wheel>();
            wheels[i].Radius = WheelRadius;
            wheels[i].SuspensionDistance = Travel;
            models[i] = scene.CreateObject("Tyre " + i, w);
        }
        return new CarRig { Root = root, Body = body, Wheels = wheels, WheelModels = models, Paint = new Material("paint", Color.White) };
    }

    public static Light Lamp(Scene scene, SceneObject car, string name, float x)
    {
        var o = scene.CreateObject(name, car);
        o.Transform.LocalPosition = new Vector3(x, 0.6f, -2f);
        var light = o.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Intensity = 5f;
        return light;
    }
}

/*
 * Builds a gravity-free car without colliders in the given scene and returns it as a CarRig for
 * the camera tests to move and steer by hand.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

/// <summary>The smallest car the camera prefabs accept: a body and four wheels, no driving.</summary>
internal static class TinyCar
{
    public static CarRig Build(Scene scene, string name = "Car", Vector3 position = default, float heading = 0f)
    {
        var root = scene.CreateObject(name);
        root.Tag = "playerCar";
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, heading, 0);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var wheels = new Wheel[4];
        // The front pair, with positive z, comes first; the steering test turns Wheels[0] as a
        // front wheel and relies on this order.
        var places = new[] { new Vector3(-0.8f, 0.35f, 1.3f), new Vector3(0.8f, 0.35f, 1.3f), new Vector3(-0.8f, 0.35f, -1.3f), new Vector3(0.8f, 0.35f, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var w = scene.CreateObject("Wheel" + i, root);
            w.Transform.LocalPosition = places[i];
            wheels[i] = w.AddComponent<Wheel>();
        }
        // An empty array instead of null lets code that loops over the models run zero times.
        return new CarRig { Root = root, Body = body, Wheels = wheels, WheelModels = Array.Empty<SceneObject>() };
    }
}

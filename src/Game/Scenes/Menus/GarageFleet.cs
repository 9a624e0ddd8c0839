using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The cars of the garage, in car-index order, and their display models: low-poly boxes in each car's colours.</summary>
internal static class GarageFleet
{
    public static readonly IReadOnlyList<CarSpec> Cars = new[]
    {
        new CarSpec { Index = 0, Name = "Comet", BodyColor = new Color(0.86f, 0.12f, 0.10f), TrimColor = new Color(0.12f, 0.12f, 0.14f), Torque = 1600f, MaxSpeed = 160f },
        new CarSpec { Index = 1, Name = "Falcon", BodyColor = new Color(0.12f, 0.36f, 0.86f), TrimColor = new Color(0.92f, 0.92f, 0.95f), Torque = 1750f, MaxSpeed = 170f },
        new CarSpec { Index = 2, Name = "Hornet", BodyColor = new Color(0.98f, 0.74f, 0.08f), TrimColor = new Color(0.10f, 0.10f, 0.10f), Torque = 1900f, MaxSpeed = 180f },
    };

    private static readonly Mesh BodyMesh = new MeshBuilder()
        .Box(new Vector3(0, 0.52f, 0), new Vector3(1.9f, 0.42f, 4.3f))
        .Box(new Vector3(0, 0.80f, 1.35f), new Vector3(1.8f, 0.14f, 1.5f))
        .Box(new Vector3(0, 1.02f, -2.0f), new Vector3(1.8f, 0.08f, 0.4f))
        .Box(new Vector3(-0.7f, 0.88f, -2.0f), new Vector3(0.08f, 0.3f, 0.2f))
        .Box(new Vector3(0.7f, 0.88f, -2.0f), new Vector3(0.08f, 0.3f, 0.2f))
        .Build("garage car body");

    private static readonly Mesh CabinMesh = new MeshBuilder()
        .Box(new Vector3(0, 1.0f, -0.35f), new Vector3(1.55f, 0.5f, 1.9f))
        .Build("garage car cabin");

    private static readonly Mesh WheelMesh = new MeshBuilder()
        .Cylinder(Vector3.Zero, 0.38f, 0.3f, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f))
        .Build("garage car wheel");

    // Hinged at its front edge, so a turn about its own y swings it open like a door.
    private static readonly Mesh DoorMesh = new MeshBuilder()
        .Box(new Vector3(0, 0, -0.55f), new Vector3(0.06f, 0.5f, 1.1f))
        .Build("garage car door");

    private static readonly Material Tyre = new("garage tyre", new Color(0.08f, 0.08f, 0.09f));

    /// <summary>
    /// One car's display model under <paramref name="parent"/>, inactive as the garage expects.
    /// <paramref name="body"/> is the object whose renderer's shared material is the car's paint.
    /// </summary>
    public static SceneObject DisplayModel(SceneObject parent, CarSpec spec, out SceneObject body)
    {
        var scene = parent.Scene;
        var car = scene.CreateObject("Car" + spec.Index, parent);
        var paint = CarPaints.For(scene, spec);
        var trim = new Material($"{spec.Name} glass", Color.Lerp(spec.TrimColor, new Color(0.2f, 0.3f, 0.4f), 0.5f)) { Shininess = 0.8f };

        body = scene.CreateObject("Body", car);
        Draw(body, BodyMesh, paint);
        Draw(scene.CreateObject("Cabin", car), CabinMesh, trim);

        var wheelPlaces = new[] { new Vector3(-0.92f, 0.38f, 1.35f), new Vector3(0.92f, 0.38f, 1.35f), new Vector3(-0.92f, 0.38f, -1.35f), new Vector3(0.92f, 0.38f, -1.35f) };
        for (int i = 0; i < wheelPlaces.Length; i++)
        {
            var wheel = scene.CreateObject("Wheel" + i, car);
            wheel.Transform.LocalPosition = wheelPlaces[i];
            Draw(wheel, WheelMesh, Tyre);
        }

        foreach (var (name, x) in new[] { ("DoorLeft", -0.98f), ("DoorRight", 0.98f) })
        {
            var door = scene.CreateObject(name, car);
            door.Transform.LocalPosition = new Vector3(x, 0.78f, 0.55f);
            Draw(door, DoorMesh, paint);
        }

        car.SetActive(false);
        return car;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}

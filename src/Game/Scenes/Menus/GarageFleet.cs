using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The garage's display models: the fleet's own cars, held still on the turntable, with doors that swing open for the camera.</summary>
internal static class GarageFleet
{
    public static IReadOnlyList<CarProfile> Cars => Fleet.Cars;

    /// <summary>The layer of the doors' sensors: the one layer the garage camera's collider reaches.</summary>
    public const int DoorSensorLayer = 11;

    private const float DoorThickness = 0.06f;
    private const float DoorLength = 1.05f;
    // Doors come round every turn of the turntable; at full volume they would drown the menus.
    private const float DoorVolume = 0.6f;

    /// <summary>
    /// One car's display model under <paramref name="parent"/>, inactive as the garage expects.
    /// <paramref name="body"/> is the object whose renderer's shared material is the car's paint; <paramref name="doors"/>
    /// are its left and right door. Each door senses the camera with a sphere about its hinge, which the stage sizes:
    /// centred on the hinge, it stays put however far the door swings, so an opening door never pushes the camera out.
    /// </summary>
    public static SceneObject DisplayModel(SceneObject parent, CarProfile profile, AudioClip doorSound, out SceneObject body, out DoorMovementController[] doors)
    {
        var rig = CarPrefab.Build(parent.Scene, profile, Vector3.Zero, 0f, "Untagged");
        var car = rig.Root;
        car.Name = "Car" + profile.Index;
        car.Transform.SetParent(parent.Transform);
        car.Transform.LocalPosition = Vector3.Zero;
        // A showroom car: it turns with the turntable and is never pushed about by its own wheels.
        rig.Body.IsKinematic = true;
        rig.Body.UseGravity = false;
        body = car.Transform.Find("Body").SceneObject;

        var shape = CarShape.For(profile.Style);
        float height = shape.BeltLine - shape.Floor;
        // Hinged at the front edge, so a turn about its own y swings it open like a door.
        var doorMesh = new MeshBuilder()
            .Box(new Vector3(0, 0, -DoorLength / 2f), new Vector3(DoorThickness, height, DoorLength))
            .Build(profile.Name + " door");
        doors = new DoorMovementController[2];
        foreach (var (name, side) in new[] { ("DoorLeft", -1f), ("DoorRight", 1f) })
        {
            var door = parent.Scene.CreateObject(name, car);
            door.Layer = DoorSensorLayer;
            door.Transform.LocalPosition = new Vector3(side * (shape.Width / 2f - DoorThickness / 2f + 0.005f), shape.Floor + height / 2f, shape.CabinFront);
            var r = door.AddComponent<MeshRenderer>();
            r.Mesh = doorMesh;
            r.SharedMaterial = rig.Paint;
            door.AddComponent<SphereCollider>().IsTrigger = true;
            var swing = door.AddComponent<DoorMovementController>();
            swing.isLeftDoor = side < 0f;
            swing.openAudioSource = SceneAudio.AddSource(door, doorSound, volume: DoorVolume);
            swing.closeAudioSource = SceneAudio.AddSource(door, doorSound, volume: DoorVolume);
            doors[side < 0f ? 0 : 1] = swing;
        }

        car.SetActive(false);
        return car;
    }

}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Touches that make a built car look alive: wheel models that ride the suspension, wheels that spin on a display
/// car, doors that swing open for the camera, and a sound while a marker is beside the car.
/// </summary>
public static class WheelVisuals
{
    private const float DoorLength = 1.1f;
    private const float DoorHeight = 0.55f;
    private const float DoorThickness = 0.06f;
    /// <summary>How far out from the side the camera is "near" a door.</summary>
    private const float DoorReach = 1.6f;

    /// <summary>Each wheel model follows the ground contact of its physics wheel (index for index).</summary>
    public static mappingWheelColliders[] Attach(CarRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var result = new mappingWheelColliders[rig.WheelModels.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var follow = rig.WheelModels[i].AddComponent<mappingWheelColliders>();
            follow.wc = rig.Wheels[i];
            result[i] = follow;
        }
        return result;
    }

    /// <summary>
    /// The wheel models roll at a steady rate, for a car that stands on show. Not for a driven car: its controller
    /// already spins the driven wheels' models.
    /// </summary>
    public static WheelController[] Spin(CarRig rig, float degreesPerSecond, bool rotating = true)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var result = new WheelController[rig.WheelModels.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var spin = rig.WheelModels[i].AddComponent<WheelController>();
            spin.rotateDirection = Vector3.UnitX;
            spin.rotateSpeed = degreesPerSecond;
            spin.isRotating = rotating;
            result[i] = spin;
        }
        return result;
    }

    /// <summary>
    /// A door on each side, hinged at its front edge, painted with the car's paint; [0] is the left door, [1] the right.
    /// Each door's trigger reaches out from the side. Trigger volumes of a car report only colliders of other bodies,
    /// so the object tagged "MainCamera" opens them when it carries a solid collider on a kinematic body (on a layer
    /// that the scene keeps out of the car's collisions).
    /// </summary>
    public static DoorMovementController[] AddDoors(CarRig rig, AudioClip openClip, AudioClip closeClip)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var hull = rig.Root.GetComponent<BoxCollider>() ?? throw new ArgumentException("The car needs its hull box to place doors.", nameof(rig));
        float halfWidth = hull.Size.X / 2f;
        float sill = hull.Center.Y - hull.Size.Y / 2f + 0.1f;
        float hingeZ = hull.Center.Z + DoorLength / 2f;
        var panel = new MeshBuilder().Box(new Vector3(0f, DoorHeight / 2f, -DoorLength / 2f), new Vector3(DoorThickness, DoorHeight, DoorLength)).Build("door");
        var doors = new DoorMovementController[2];
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float x = left ? -halfWidth - DoorThickness / 2f : halfWidth + DoorThickness / 2f;
            var hinge = rig.Root.Scene.CreateObject(left ? "Door L" : "Door R", rig.Root);
            hinge.Transform.LocalPosition = new Vector3(x, sill, hingeZ);
            var look = hinge.AddComponent<MeshRenderer>();
            look.Mesh = panel;
            look.SharedMaterial = rig.Paint;
            var near = hinge.AddComponent<BoxCollider>();
            near.IsTrigger = true;
            near.Size = new Vector3(DoorReach, DoorHeight * 3f, DoorLength * 1.4f);
            near.Center = new Vector3((left ? -1f : 1f) * DoorReach / 2f, DoorHeight / 2f, -DoorLength / 2f);
            var door = hinge.AddComponent<DoorMovementController>();
            door.isLeftDoor = left;
            door.openAudioSource = SceneAudio.AddSource(hinge, openClip);
            door.closeAudioSource = SceneAudio.AddSource(hinge, closeClip);
            doors[side] = door;
        }
        return doors;
    }

    /// <summary>A sound on a sensor of its own beside the car (the car's own source is the engine), played while a
    /// collider tagged "ImageTarget" is inside the sensor.</summary>
    public static CarController AddMarkerSound(CarRig rig, AudioClip clip, Vector3 sensorSize)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var sensor = rig.Root.Scene.CreateObject("MarkerSensor", rig.Root);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = sensorSize;
        SceneAudio.AddSource(sensor, clip).Loop = true;
        return sensor.AddComponent<CarController>();
    }

}

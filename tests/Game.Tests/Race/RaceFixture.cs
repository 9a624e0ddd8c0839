using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Race;

/// <summary>Small pieces the race fixtures share: text boxes, tagged colliders, and a clean slate for the race statics.</summary>
internal static class RaceFixture
{
    public static SceneObject TextBox(Scene scene, string name, string initial = "")
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Text>().text = initial;
        return o;
    }

    /// <summary>Minutes, seconds and tenths boxes named after <paramref name="prefix"/>, all showing <paramref name="initial"/>.</summary>
    public static TimeBoxes Boxes(Scene scene, string prefix, string initial = "") => new()
    {
        Minutes = TextBox(scene, prefix + "Min", initial), Seconds = TextBox(scene, prefix + "Sec", initial), Tenths = TextBox(scene, prefix + "Milli", initial),
    };

    public static string TextOf(SceneObject box) => box.GetComponent<Text>().text;

    /// <summary>An object with a box collider on a body, tagged as the thing that enters or leaves a trigger.</summary>
    public static Collider Car(Scene scene, string tag, string name = null)
    {
        var o = scene.CreateObject(name ?? tag);
        o.Tag = tag;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>A fleet car with its controller switched on, as after the release; held still, since no road is under it.</summary>
    public static CarRig PlayerCar(Scene scene, string name = "PlayerCar", bool active = true)
    {
        var rig = CarPrefab.Build(scene, Fleet.Cars[0], System.Numerics.Vector3.Zero, 0f, "playerCar");
        rig.Root.Name = name;
        rig.Body.IsKinematic = true;
        RaceCars.AddPlayerControls(rig).enabled = true;
        rig.Root.SetActive(active);
        return rig;
    }

    public static BoxCollider Trigger(SceneObject o)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A player's controller with the least it needs to run: a body, three wheels with their models and a steering wheel.
    /// On a kinematic body the wheels stay still, so the controller ticks without moving anything.</summary>
    public static MovementControls PlayerControls(SceneObject car)
    {
        if (car.GetComponent<Rigidbody>() == null)
        {
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        var controls = car.AddComponent<MovementControls>();
        controls.wc = new Wheel[3];
        controls.tires = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            controls.wc[i] = car.Scene.CreateObject("Wheel" + i, car).AddComponent<Wheel>();
            controls.tires[i] = car.Scene.CreateObject("Tyre" + i, car);
        }
        controls.steering = car.Scene.CreateObject("SteeringWheel", car);
        // Its own tracker, so the race's analytics show only what the race itself records.
        controls.analytics = new RecordingAnalytics();
        return controls;
    }
}

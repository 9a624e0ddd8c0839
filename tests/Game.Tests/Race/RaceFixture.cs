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

    public static void ResetStatics()
    {
        LapTimeManager.Zero();
        LapTimeManager.MilliDisplay = string.Empty;
        LapComplete.lapdone_Human = 1;
        LapComplete.lapdone_AI1 = LapComplete.lapdone_AI2 = LapComplete.lapdone_AI3 = 1;
        LapCompleteHuman.index = 0;
        Array.Clear(LapCompleteHuman.position);
        CarSwitchScript.index = 0;
    }
}

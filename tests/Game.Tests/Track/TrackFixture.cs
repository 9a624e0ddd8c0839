using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Track;

/// <summary>Small pieces the track tests share: tagged bodies, trigger volumes, floors, and a clean slate for the statics.</summary>
internal static class TrackFixture
{
    /// <summary>A kinematic box body with the tag, moved by the test to drive through triggers.</summary>
    public static BoxCollider Car(Scene scene, string tag, Vector3 position = default, string name = null)
    {
        var o = scene.CreateObject(name ?? tag);
        o.Tag = tag;
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o.AddComponent<BoxCollider>();
    }

    public static SceneObject TriggerBox(Scene scene, string name, string tag, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    /// <summary>A static slab whose top face is at <paramref name="top"/>.</summary>
    public static SceneObject Floor(Scene scene, string tag, Vector3 top, Vector3 size, string name = "Floor")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = top - new Vector3(0f, size.Y / 2f, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A collider on a plain tagged object, for calling a trigger hook by hand.</summary>
    public static Collider Tagged(Scene scene, string tag)
    {
        var o = scene.CreateObject("Tagged " + tag);
        o.Tag = tag;
        return o.AddComponent<SphereCollider>();
    }
}

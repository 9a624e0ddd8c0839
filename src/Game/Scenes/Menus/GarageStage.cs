using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The 3D world behind the hub's screens: the garage floor, the turntable with the cars, a road with passing traffic.</summary>
internal sealed class GarageStage
{
    /// <summary>Where the turntable stands; off the world origin, because the traffic runs on the line through it.</summary>
    public static readonly Vector3 TurntablePlace = new(0, 0, -4f);

    /// <summary>The garage camera's layer: its collider reaches the doors' sensors and nothing else.</summary>
    public const int CameraLayer = 10;
    /// <summary>
    /// How much nearer the camera a door's hinge must be than the turntable's axis for the camera to count as near it:
    /// with the camera circling at a fixed distance, each door opens while its side is turned toward the camera, and
    /// both stay shut while the camera sees the car's nose or tail.
    /// </summary>
    public const float DoorNearMargin = 0.7f;
    private const float CameraPresence = 0.3f;

    public SceneObject Camera { get; private init; }
    /// <summary>Circles the camera about the turntable while the player drags.</summary>
    public CameraScript Orbit { get; private init; }
    public SceneObject Turntable { get; private init; }
    /// <summary>Display models in car-index order, all inactive.</summary>
    public List<SceneObject> Cars { get; } = new();
    /// <summary>The painted body of each display model, in car-index order.</summary>
    public List<SceneObject> Bodies { get; } = new();
    /// <summary>The sign over the garage door.</summary>
    public SceneObject Sign { get; private init; }

    private static readonly Material Grass = new("grass", new Color(0.30f, 0.58f, 0.26f));
    private static readonly Material Asphalt = new("asphalt", new Color(0.22f, 0.23f, 0.26f));
    private static readonly Material Stripe = new("road stripe", new Color(0.95f, 0.95f, 0.90f));
    private static readonly Material Concrete = new("concrete", new Color(0.62f, 0.63f, 0.66f));
    private static readonly Material Plinth = new("turntable", new Color(0.18f, 0.19f, 0.24f)) { Shininess = 0.4f };
    private static readonly Material Bark = new("bark", new Color(0.40f, 0.26f, 0.14f));
    private static readonly Material Leaves = new("leaves", new Color(0.16f, 0.46f, 0.20f));

    private static readonly Mesh Ground = new MeshBuilder().Box(new Vector3(0, -0.05f, 0), new Vector3(120, 0.1f, 120)).Build("menu ground");
    private static readonly Mesh Road = new MeshBuilder().Box(new Vector3(0, 0.01f, 0), new Vector3(120, 0.04f, 6)).Build("menu road");
    private static readonly Mesh Dashes = BuildDashes();
    private static readonly Mesh Floor = new MeshBuilder().Box(new Vector3(0, 0.02f, 0), new Vector3(14, 0.06f, 8)).Build("garage floor");
    // Low enough to see the traffic over it.
    private static readonly Mesh Fence = new MeshBuilder()
        .Box(new Vector3(0, 0.3f, 0), new Vector3(14, 0.6f, 0.25f))
        .Box(new Vector3(-4.5f, 1.3f, 0), new Vector3(0.2f, 2.6f, 0.2f))
        .Box(new Vector3(-1.5f, 1.3f, 0), new Vector3(0.2f, 2.6f, 0.2f))
        .Build("garage fence");
    private static readonly Mesh Disc = new MeshBuilder().Cylinder(new Vector3(0, 0.09f, 0), 3.0f, 0.18f, 24).Build("turntable disc");
    private static readonly Mesh SignBoard = new MeshBuilder().Box(Vector3.Zero, new Vector3(3.6f, 0.8f, 0.2f)).Build("garage sign");
    private static readonly Mesh Trunk = new MeshBuilder().Cylinder(new Vector3(0, 0.9f, 0), 0.2f, 1.8f, 6).Build("tree trunk");
    private static readonly Mesh Crown = new MeshBuilder()
        .Box(new Vector3(0, 2.4f, 0), new Vector3(1.8f, 1.4f, 1.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f))
        .Box(new Vector3(0, 3.3f, 0), new Vector3(1.1f, 0.9f, 1.1f))
        .Build("tree crown");
    private static readonly Mesh TrafficCar = new MeshBuilder()
        .Box(new Vector3(0, 0.5f, 0), new Vector3(4f, 0.6f, 1.8f))
        .Box(new Vector3(-0.3f, 1.05f, 0), new Vector3(2f, 0.5f, 1.6f))
        .Build("traffic car");

    public static GarageStage Build(Scene scene, IReadOnlyList<CarProfile> fleet, Color sky)
    {
        var camera = scene.CreateObject("GarageCamera");
        camera.Tag = "MainCamera";
        var cam = camera.AddComponent<Camera>();
        cam.Background = sky;
        cam.FieldOfView = 50f;
        // Aimed left of the turntable, so the car stands clear of the menus' side panel.
        camera.Transform.Position = TurntablePlace + new Vector3(-2.2f, 2.4f, -8.8f);
        camera.Transform.LookAt(TurntablePlace + new Vector3(-2.2f, 0.9f, 0));
        // The doors' sensors report only colliders of other bodies, so the camera carries one, moved by the orbit
        // and never pushed, on a layer of its own that stays out of the cars' collisions.
        camera.Layer = CameraLayer;
        var presence = camera.AddComponent<Rigidbody>();
        presence.IsKinematic = true;
        presence.UseGravity = false;
        camera.AddComponent<SphereCollider>().Radius = CameraPresence;
        KeepCameraToDoors(scene.Engine.Physics);

        var sun = scene.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        sun.Transform.EulerAngles = new Vector3(48, 35, 0);

        Draw(scene.CreateObject("Ground"), Ground, Grass);
        var road = scene.CreateObject("BackRoad");
        Draw(road, Road, Asphalt);
        Draw(scene.CreateObject("RoadStripes", road), Dashes, Stripe);

        var garage = scene.CreateObject("Garage");
        garage.Transform.Position = TurntablePlace;
        Draw(scene.CreateObject("Floor", garage), Floor, Concrete);
        var fence = scene.CreateObject("Fence", garage);
        fence.Transform.LocalPosition = new Vector3(0, 0, 2.6f);
        Draw(fence, Fence, Concrete);

        var sign = scene.CreateObject("GarageSign", garage);
        sign.Transform.LocalPosition = new Vector3(-3f, 2.9f, 2.6f);
        Draw(sign, SignBoard, new Material("sign", new Color(0.9f, 0.9f, 0.9f)));

        var turntable = scene.CreateObject("Turntable", garage);
        Draw(turntable, Disc, Plinth);
        var orbit = camera.AddComponent<CameraScript>();
        orbit.RotateTarget = turntable;
        var stage = new GarageStage { Camera = camera, Orbit = orbit, Turntable = turntable, Sign = sign };
        var doorSound = new SoundBank().Door;
        foreach (var profile in fleet)
        {
            var car = GarageFleet.DisplayModel(turntable, profile, doorSound, out var body, out var doors);
            car.Transform.LocalPosition = new Vector3(0, 0.18f, 0);
            car.Transform.LocalEulerAngles = new Vector3(0, 215f, 0);
            foreach (var door in doors) door.GetComponent<SphereCollider>().Radius = NearRadius(camera.Transform.Position, door.Transform.Position);
            stage.Cars.Add(car);
            stage.Bodies.Add(body);
        }

        for (int i = 0; i < 9; i++)
        {
            var tree = scene.CreateObject("Tree" + i);
            float x = -26f + i * 6.5f;
            tree.Transform.Position = new Vector3(x, 0, 6f + (i % 3) * 2.5f);
            Draw(tree, Trunk, Bark);
            Draw(scene.CreateObject("Crown", tree), Crown, Leaves);
        }

        AddTraffic(scene);
        return stage;
    }

    // The orbit keeps the camera's distance to the turntable's axis, so a door's reach measured against that axis
    // holds wherever the player drags the view and however the turntable turns the car. The camera's own sphere
    // counts toward the overlap, so it comes off the reach.
    private static float NearRadius(Vector3 camera, Vector3 hinge)
    {
        var axisAtHinge = new Vector3(TurntablePlace.X, hinge.Y, TurntablePlace.Z);
        return Vector3.Distance(camera, axisAtHinge) - DoorNearMargin - CameraPresence;
    }

    private static void KeepCameraToDoors(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(CameraLayer, layer, layer == GarageFleet.DoorSensorLayer);
    }

    // Cars on the back road; the scroller keeps them on the line through the origin and wraps them round.
    private static void AddTraffic(Scene scene)
    {
        var colours = new[] { new Color(0.9f, 0.9f, 0.92f), new Color(0.2f, 0.7f, 0.9f), new Color(0.95f, 0.45f, 0.1f) };
        for (int i = 0; i < colours.Length; i++)
        {
            var car = scene.CreateObject("Traffic" + i);
            car.Transform.Position = new Vector3(-18f + i * 12f, 0, 0);
            Draw(car, TrafficCar, new Material("traffic " + i, colours[i]));
            var scroller = car.AddComponent<Scroller1>();
            scroller._speed = 6f;
            scroller._wrapPoint = 18f;
        }
    }

    private static Mesh BuildDashes()
    {
        var b = new MeshBuilder();
        for (int i = -15; i <= 15; i++) b.Box(new Vector3(i * 4f, 0.04f, 0), new Vector3(2f, 0.02f, 0.18f));
        return b.Build("road dashes");
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}

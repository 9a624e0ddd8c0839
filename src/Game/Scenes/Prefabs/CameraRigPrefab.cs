using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The camera rig of one car: the chase camera, a mounted close follow, the cockpit and an overhead view, cycled by a view button.
/// The rig sits at the scene's root so its smoothing is its own; only the cockpit rides inside the car.
/// Deactivate the root to hold the rig back until the race's car switch activates it.
/// </summary>
public static class CameraRigPrefab
{
    public const string ViewButtonText = "VIEW";
    /// <summary>Cameras of the rig draw below the minimap and the finish camera.</summary>
    public const int ViewOrder = 0;
    /// <summary>The name the car model gives its steering wheel, which the cockpit turns.</summary>
    public const string SteeringWheelName = "SteeringWheel";

    private static readonly Color RimColor = new(0.12f, 0.12f, 0.13f);
    private static readonly Color TrimColor = new(0.75f, 0.75f, 0.78f);

    public static CameraRig Build(Scene scene, CarRig car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.Root == null) throw new ArgumentException("The car rig has no root object.", nameof(car));
        var carRoot = car.Root;
        var root = scene.CreateObject("CameraRig " + carRoot.Name);

        var chaseObject = scene.CreateObject("ChaseCamera", root);
        chaseObject.Tag = "MainCamera";
        // A rival close behind the car can swallow the chase camera; leave that rival out rather than fill the screen with it.
        AddViewCamera(chaseObject, 60f).HideObjectsAroundEye = true;
        var chase = chaseObject.AddComponent<cameraController>();
        chase.car = carRoot;
        // Start where the chase settles, so the first frame does not sweep in from the world origin.
        var start = carRoot.Transform.Position - carRoot.Transform.Forward * chase.distance;
        chaseObject.Transform.Position = new Vector3(start.X, carRoot.Transform.Position.Y + chase.height, start.Z);
        chaseObject.Transform.LookAt(carRoot.Transform.Position);

        var mounted = BuildMounted(scene, root, carRoot);
        var (cockpit, steering) = BuildCockpit(scene, car);
        var overhead = BuildOverhead(scene, root, carRoot);

        var viewModes = scene.CreateObject("ViewModes", root);
        var mode = viewModes.AddComponent<CameraMode>();
        mode.allCams = new[] { chaseObject, mounted.SceneObject, cockpit.SceneObject, overhead.SceneObject };
        mode.camMode = 0;
        viewModes.AddComponent<CameraModeKey>().cameraMode = mode;
        var button = BuildViewButton(scene, viewModes, mode);

        mounted.SceneObject.SetActive(false);
        cockpit.SceneObject.SetActive(false);
        overhead.SceneObject.SetActive(false);

        return new CameraRig
        {
            Root = root,
            Chase = chase,
            Mounted = mounted,
            Cockpit = cockpit,
            Overhead = overhead,
            ViewModes = viewModes,
            Mode = mode,
            ViewButton = button,
            SteeringWheel = steering,
        };
    }

    private static Camera AddViewCamera(SceneObject o, float fov)
    {
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Order = ViewOrder;
        camera.CullingMask = ~(1 << MinimapPrefab.MarkerLayer);
        return camera;
    }

    private static SmoothFollow2 BuildMounted(Scene scene, SceneObject rigRoot, SceneObject carRoot)
    {
        // The mount and the aim point ride with the car; the camera itself only copies the mount and smooths its height.
        var mount = scene.CreateObject("MountedCameraMount", carRoot);
        mount.Transform.LocalPosition = new Vector3(0f, 2.0f, -3.6f);
        var aim = scene.CreateObject("MountedCameraAim", carRoot);
        aim.Transform.LocalPosition = new Vector3(0f, 0.9f, 6f);

        var o = scene.CreateObject("MountedCamera", rigRoot);
        AddViewCamera(o, 64f).HideObjectsAroundEye = true;
        var follow = o.AddComponent<SmoothFollow2>();
        follow.car = carRoot;
        follow.cam = mount;
        follow.screen = aim;
        follow.height = 1.9f;
        follow.defaultFOV = 64f;
        o.Transform.Position = mount.Transform.Position;
        return follow;
    }

    private static (FPSCamTracker, SteeringWheelVisual) BuildCockpit(Scene scene, CarRig car)
    {
        var carRoot = car.Root;
        // The car model brings its own steering wheel; a car without one gets a plain wheel where the driver would hold it.
        var steeringObject = carRoot.Transform.Find(SteeringWheelName)?.SceneObject;
        Vector3 eye;
        if (steeringObject != null) eye = steeringObject.Transform.LocalPosition + EyeFromWheel;
        else
        {
            eye = DriverEye(car);
            steeringObject = scene.CreateObject(SteeringWheelName, carRoot);
            steeringObject.Transform.LocalPosition = eye - EyeFromWheel;
            steeringObject.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
            var renderer = steeringObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(SteeringWheelName, Color.White);
            renderer.Mesh = SteeringWheelMesh();
        }
        var steering = steeringObject.AddComponent<SteeringWheelVisual>();
        steering.steeredWheel = car.Wheels is { Length: > 0 } ? car.Wheels[0] : null;

        var o = scene.CreateObject("CockpitCamera", carRoot);
        o.Transform.LocalPosition = eye;
        var camera = AddViewCamera(o, 70f);
        // Near enough for the wheel half a metre away, no nearer: the depth range is what keeps the road from flickering.
        camera.Near = 0.1f;
        var tracker = o.AddComponent<FPSCamTracker>();
        tracker.theCar = carRoot;
        return (tracker, steering);
    }

    /// <summary>Where the eye sits behind a steering wheel at a height a driver looks over it.</summary>
    private static readonly Vector3 EyeFromWheel = new(0f, 0.32f, -0.5f);

    /// <summary>Without a wheel to go by: on the left seat, a little behind the middle of the wheelbase, above the axles.</summary>
    private static Vector3 DriverEye(CarRig car)
    {
        if (car.Wheels is not { Length: >= 4 }) return new Vector3(-0.35f, 1.1f, 0f);
        var carRoot = car.Root.Transform;
        Vector3 Local(Wheel w) => carRoot.InverseTransformPoint(w.WorldCenter);
        var frontLeft = Local(car.Wheels[0]);
        var frontRight = Local(car.Wheels[1]);
        var rearLeft = Local(car.Wheels[2]);
        float track = MathF.Abs(frontRight.X - frontLeft.X);
        float z = MathEx.Lerp(rearLeft.Z, frontLeft.Z, 0.42f);
        float y = frontLeft.Y + 0.8f;
        return new Vector3(-0.22f * track, y, z);
    }

    private static Mesh SteeringWheelMesh()
    {
        var b = new MeshBuilder().WithColor(RimColor);
        const int segments = 14;
        const float radius = 0.19f;
        float segment = MathF.Tau * radius / segments * 1.15f;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            b.Box(at, new Vector3(segment, 0.035f, 0.035f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + MathF.PI / 2f));
        }
        b.WithColor(TrimColor);
        // Three spokes, the top one left out, so the turn of the wheel reads at a glance.
        foreach (float deg in new[] { 0f, 180f, 270f })
        {
            float a = deg * MathEx.Deg2Rad;
            var mid = new Vector3(MathF.Cos(a) * radius / 2f, MathF.Sin(a) * radius / 2f, 0.01f);
            b.Box(mid, new Vector3(radius, 0.03f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
        b.WithColor(RimColor).Cylinder(new Vector3(0, 0, 0.02f), 0.05f, 0.05f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return b.Build(SteeringWheelName);
    }

    private static CameraFollow BuildOverhead(Scene scene, SceneObject rigRoot, SceneObject carRoot)
    {
        var o = scene.CreateObject("OverheadCamera", rigRoot);
        AddViewCamera(o, 55f);
        var follow = o.AddComponent<CameraFollow>();
        follow.target = carRoot;
        follow.offset = new Vector3(0f, 26f, 0f);
        o.Transform.Position = carRoot.Transform.Position + follow.offset;
        o.Transform.EulerAngles = new Vector3(90f, carRoot.Transform.EulerAngles.Y, 0f);
        return follow;
    }

    private static Button BuildViewButton(Scene scene, SceneObject viewModes, CameraMode mode)
    {
        var canvas = viewModes.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        // It sits over the driving: the arrows steer there and C changes the view, so the keys never focus it.
        canvas.KeyNavigation = false;
        viewModes.AddComponent<UiRect>().Stretch();
        var buttonObject = scene.CreateObject("ViewButton", viewModes);
        buttonObject.AddComponent<UiRect>().Place(1f, 0.5f, -90f, 40f, 130f, 70f);
        var button = buttonObject.AddComponent<Button>();
        button.CornerRadius = 14f;
        button.OnClick = mode.camSwitch;
        var label = scene.CreateObject("Label", buttonObject);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = ViewButtonText;
        text.FontSize = 26f;
        text.Bold = true;
        return button;
    }
}

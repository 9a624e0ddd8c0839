using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Builds a drivable car: a rigid body with one box collider on the tagged root, four raycast wheels on child objects
/// ("Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR", each with its model "Tyre" below it), a low-poly body painted with a
/// shared material, a steering wheel in the cockpit ("SteeringWheel") and a looping engine sound on the root.
/// The root's origin is on the ground under the middle of the car, so <c>position</c> is where the car stands.
/// </summary>
public static class CarPrefab
{
    private const float Travel = 0.2f;
    /// <summary>Where along the travel the springs sit at rest (0 extended .. 1 compressed).</summary>
    private const float RestFraction = 0.6f;
    private const float SpringTarget = 0.2f;
    private const float WheelMass = 20f;
    private const float TyreWidth = 0.24f;

    /// <summary>
    /// The fleet's tyres across the road: they take hold within a small slip angle, so a tap or a held key answers at
    /// once and the car goes where the wheels point instead of swinging back after the key is let go, and past the peak
    /// they keep most of their grip, so a slide can be caught rather than turning into a spin.
    /// </summary>
    public static readonly FrictionCurve SidewaysTyre = new() { ExtremumSlip = 0.1f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.9f, Stiffness = 1f };

    private static readonly Color Glass = new(0.1f, 0.14f, 0.2f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.78f, 0.79f, 0.82f);
    private static readonly Color Grille = new(0.09f, 0.09f, 0.1f);
    private static readonly Color HeadLamp = new(1f, 0.96f, 0.8f);
    private static readonly Color TailLamp = new(0.9f, 0.08f, 0.08f);

    public static CarRig Build(Scene scene, CarProfile profile, Vector3 position, float headingDegrees, string tag)
    {
        var shape = CarShape.For(profile.Style);
        var root = scene.CreateObject(profile.Name);
        root.Tag = tag;
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, headingDegrees, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = profile.Mass;
        body.CenterOfMass = profile.CenterOfMass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.1f;

        // One collider on the tagged root: triggers read the tag of the object whose collider enters, and one collider
        // means one enter per car.
        var hull = root.AddComponent<BoxCollider>();
        float hullTop = shape.BeltLine + 0.25f;
        hull.Size = new Vector3(shape.Width, hullTop - shape.Floor, shape.Length);
        hull.Center = new Vector3(0f, (hullTop + shape.Floor) / 2f, 0f);
        hull.Friction = 0.3f;

        var paint = CarPaints.For(scene, profile);
        AddRenderer(root, "Body", BuildPaintedBody(shape), paint);
        AddRenderer(root, "Details", BuildDetails(shape, profile.TrimColor), new Material(profile.Name + " details", Color.White) { Shininess = 0.3f });
        AddRenderer(root, "Lamps", BuildLamps(shape), new Material(profile.Name + " lamps", Color.White) { Emission = 0.8f });
        BuildSteeringWheel(root, shape);

        var wheels = new Wheel[4];
        var models = new SceneObject[4];
        var tyreMesh = BuildTyre(shape.WheelRadius);
        var tyreMaterial = new Material(profile.Name + " tyres", Color.White) { Shininess = 0.1f };
        string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        float axleX = shape.Width / 2f - TyreWidth / 2f - 0.02f;
        float restCompression = Travel * RestFraction;
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -axleX : axleX;
            float z = i < 2 ? shape.Wheelbase / 2f : -shape.Wheelbase / 2f;
            var wheelObject = scene.CreateObject(names[i], root);
            // The top of the travel, so that at rest the wheel hangs exactly one radius above the ground.
            wheelObject.Transform.LocalPosition = new Vector3(x, shape.WheelRadius + Travel - restCompression, z);
            var wheel = wheelObject.AddComponent<Wheel>();
            ConfigureWheel(wheel, profile, shape.WheelRadius, i < 2);
            wheels[i] = wheel;

            var model = scene.CreateObject("Tyre", wheelObject);
            model.Transform.LocalPosition = new Vector3(0f, -(Travel - restCompression), 0f);
            var renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = tyreMesh;
            renderer.SharedMaterial = tyreMaterial;
            models[i] = model;
        }

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = EngineHum(profile.Index);
        engine.Loop = true;
        engine.Volume = 0.6f;

        return new CarRig { Profile = profile, Root = root, Body = body, Wheels = wheels, WheelModels = models, Paint = paint };
    }

    /// <summary>Springs tuned to the car's weight so every car sits at the same height, damped a little under critical.</summary>
    private static void ConfigureWheel(Wheel wheel, CarProfile profile, float radius, bool front)
    {
        float load = profile.Mass * 9.81f / 4f;
        float spring = load / (Travel * (RestFraction - SpringTarget));
        wheel.Radius = radius;
        wheel.Mass = WheelMass;
        wheel.SuspensionDistance = Travel;
        wheel.TargetPosition = SpringTarget;
        wheel.Spring = spring;
        wheel.Damper = 2f * 0.45f * MathF.Sqrt(spring * profile.Mass / 4f);
        var forward = FrictionCurve.Forward;
        forward.Stiffness = profile.Grip;
        var sideways = SidewaysTyre;
        // A touch more grip at the rear keeps the car from spinning out when the player lets go of the throttle mid-bend.
        sideways.Stiffness = profile.Grip * (front ? 1f : 1.08f);
        wheel.ForwardFriction = forward;
        wheel.SidewaysFriction = sideways;
    }

    private static void AddRenderer(SceneObject root, string name, Mesh mesh, Material material)
    {
        var o = root.Scene.CreateObject(name, root);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    private static Mesh BuildPaintedBody(CarShape s)
    {
        var mb = new MeshBuilder().WithColor(Color.White);
        float hw = s.Width / 2f, hl = s.Length / 2f;
        // Lower body: bonnet and boot slope in from the ends.
        Block(mb, -hw, hw, s.Floor, s.BeltLine, -hl, hl, s.NoseSlope, s.TailSlope, 0.06f);
        // Roof over the glasshouse.
        float roofFront = s.CabinFront - s.WindscreenRake, roofBack = s.CabinBack + s.RearRake;
        float roofHalf = hw - s.CabinTuck;
        Block(mb, -roofHalf, roofHalf, s.RoofLine, s.RoofLine + 0.06f, roofBack, roofFront, 0.02f, 0.02f, 0.02f);
        if (s.Style == CarBodyStyle.Racer)
        {
            // Side pods and a nose cone.
            foreach (float sx in new[] { -1f, 1f })
                Block(mb, sx < 0 ? -hw - 0.06f : hw - 0.3f, sx < 0 ? -hw + 0.3f : hw + 0.06f, s.Floor + 0.05f, s.BeltLine - 0.05f, -hl * 0.55f, hl * 0.3f, 0.25f, 0.1f, 0.03f);
        }
        if (s.Style == CarBodyStyle.Muscle)
        {
            mb.Box(new Vector3(0f, s.BeltLine + 0.05f, hl * 0.45f), new Vector3(0.5f, 0.1f, 0.8f));   // bonnet scoop
            Block(mb, -hw + 0.05f, hw - 0.05f, s.BeltLine, s.BeltLine + 0.08f, -hl, -hl + 0.25f, 0.1f, 0f, 0.02f);   // ducktail
        }
        return mb.Build("car body " + s.Style);
    }

    private static Mesh BuildDetails(CarShape s, Color trim)
    {
        var mb = new MeshBuilder();
        float hw = s.Width / 2f, hl = s.Length / 2f;
        // Glasshouse: slopes front and back, tucked in at the sides.
        mb.WithColor(Glass);
        Block(mb, -hw + s.CabinTuck * 0.5f, hw - s.CabinTuck * 0.5f, s.BeltLine - 0.01f, s.RoofLine, s.CabinBack, s.CabinFront, s.WindscreenRake, s.RearRake, s.CabinTuck * 0.5f);
        // Bumpers, sills and mirrors in the trim colour.
        mb.WithColor(trim);
        mb.Box(new Vector3(0f, s.Floor + 0.1f, hl + 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
        mb.Box(new Vector3(0f, s.Floor + 0.1f, -hl - 0.04f), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
        foreach (float sx in new[] { -1f, 1f })
        {
            mb.Box(new Vector3(sx * (hw + 0.01f), s.Floor + 0.06f, 0f), new Vector3(0.04f, 0.08f, s.Wheelbase - s.WheelRadius * 2.4f));
            mb.Box(new Vector3(sx * (hw + 0.08f), s.BeltLine + 0.08f, s.CabinFront - s.WindscreenRake * 0.4f), new Vector3(0.14f, 0.08f, 0.1f));
        }
        if (s.Style == CarBodyStyle.Muscle)
        {
            // Racing stripes over bonnet, roof and boot.
            foreach (float sx in new[] { -0.16f, 0.16f })
            {
                mb.Box(new Vector3(sx, s.BeltLine + 0.005f, (hl - s.NoseSlope + s.CabinFront) / 2f), new Vector3(0.14f, 0.02f, hl - s.NoseSlope - s.CabinFront));
                mb.Box(new Vector3(sx, s.RoofLine + 0.065f, (s.CabinFront - s.WindscreenRake + s.CabinBack + s.RearRake) / 2f), new Vector3(0.14f, 0.01f, s.CabinFront - s.WindscreenRake - s.CabinBack - s.RearRake));
            }
        }
        if (s.Style == CarBodyStyle.Racer)
        {
            // Rear wing on two posts, and a front splitter.
            float wingY = s.BeltLine + 0.34f;
            foreach (float sx in new[] { -0.55f, 0.55f })
                mb.Box(new Vector3(sx, (s.BeltLine + wingY) / 2f, -hl + 0.3f), new Vector3(0.06f, wingY - s.BeltLine, 0.16f));
            mb.Box(new Vector3(0f, wingY, -hl + 0.28f), new Vector3(s.Width * 0.95f, 0.05f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
            foreach (float sx in new[] { -1f, 1f })
                mb.Box(new Vector3(sx * s.Width * 0.475f, wingY + 0.06f, -hl + 0.28f), new Vector3(0.03f, 0.2f, 0.46f));
            mb.Box(new Vector3(0f, s.Floor + 0.02f, hl + 0.08f), new Vector3(s.Width * 0.9f, 0.04f, 0.22f));
        }
        else if (s.Style == CarBodyStyle.Sedan || s.Style == CarBodyStyle.Hatch)
        {
            // Roof rails on the small cars, a boot lip on the sedan.
            if (s.Style == CarBodyStyle.Hatch)
                foreach (float sx in new[] { -1f, 1f })
                    mb.Box(new Vector3(sx * (hw - s.CabinTuck - 0.04f), s.RoofLine + 0.1f, (s.CabinFront - s.WindscreenRake + s.CabinBack + s.RearRake) / 2f), new Vector3(0.04f, 0.04f, (s.CabinFront - s.WindscreenRake - s.CabinBack - s.RearRake) * 0.9f));
            else
                mb.Box(new Vector3(0f, s.BeltLine + 0.03f, -hl + s.TailSlope + 0.05f), new Vector3(s.Width * 0.8f, 0.04f, 0.1f));
        }
        // Grille between the lamps.
        mb.WithColor(Grille);
        mb.Box(new Vector3(0f, (s.Floor + s.BeltLine) / 2f + 0.02f, hl - 0.01f), new Vector3(s.Width * 0.4f, 0.14f, 0.04f));
        return mb.Build("car details " + s.Style);
    }

    private static Mesh BuildLamps(CarShape s)
    {
        var mb = new MeshBuilder();
        float hw = s.Width / 2f, hl = s.Length / 2f;
        float lampY = (s.Floor + s.BeltLine) / 2f + 0.06f;
        foreach (float sx in new[] { -1f, 1f })
        {
            mb.WithColor(HeadLamp).Box(new Vector3(sx * (hw - 0.25f), lampY, hl - 0.02f), new Vector3(0.3f, 0.1f, 0.06f));
            mb.WithColor(TailLamp).Box(new Vector3(sx * (hw - 0.22f), lampY, -hl + 0.02f), new Vector3(0.32f, 0.1f, 0.06f));
        }
        return mb.Build("car lamps " + s.Style);
    }

    /// <summary>A tyre with a pale rim and spokes on both faces, lying along x, so a spin about x shows.</summary>
    private static Mesh BuildTyre(float radius)
    {
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var mb = new MeshBuilder();
        mb.WithColor(Rubber).Cylinder(Vector3.Zero, radius, TyreWidth, 14, alongX);
        mb.WithColor(Rim).Cylinder(Vector3.Zero, radius * 0.62f, TyreWidth + 0.01f, 10, alongX);
        mb.WithColor(Grille).Cylinder(Vector3.Zero, radius * 0.18f, TyreWidth + 0.03f, 6, alongX);
        for (int k = 0; k < 5; k++)
        {
            var spoke = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * MathF.Tau / 5f);
            foreach (float face in new[] { -1f, 1f })
                mb.WithColor(Grille).Box(new Vector3(face * (TyreWidth / 2f + 0.012f), 0f, 0f) + Vector3.Transform(new Vector3(0f, radius * 0.33f, 0f), spoke),
                    new Vector3(0.012f, radius * 0.5f, 0.05f), spoke);
        }
        return mb.Build("tyre");
    }

    private static void BuildSteeringWheel(SceneObject root, CarShape s)
    {
        var o = root.Scene.CreateObject("SteeringWheel", root);
        o.Transform.LocalPosition = new Vector3(-s.Width * 0.2f, s.BeltLine + 0.12f, s.CabinFront - s.WindscreenRake - 0.25f);
        // Leaning back towards the driver; the controller turns it about its own z axis.
        o.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        var mb = new MeshBuilder().WithColor(Grille);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        mb.Cylinder(Vector3.Zero, 0.18f, 0.03f, 12, facing);
        mb.WithColor(Rim).Box(new Vector3(0f, 0f, -0.02f), new Vector3(0.34f, 0.04f, 0.02f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("steering wheel");
        r.SharedMaterial = new Material("steering wheel", Color.White);
    }

    /// <summary>
    /// A six-sided block from x0..x1, y0..y1, z0 (back) .. z1 (front) whose top face is drawn in by the insets,
    /// which gives sloped bonnets, windscreens and tucked-in cabins with the winding of <see cref="MeshBuilder.Box"/>.
    /// </summary>
    private static void Block(MeshBuilder mb, float x0, float x1, float y0, float y1, float z0, float z1, float insetFront, float insetBack, float insetSide)
    {
        Vector3 lbf = new(x0, y0, z1), rbf = new(x1, y0, z1), rtf = new(x1 - insetSide, y1, z1 - insetFront), ltf = new(x0 + insetSide, y1, z1 - insetFront);
        Vector3 lbb = new(x0, y0, z0), rbb = new(x1, y0, z0), rtb = new(x1 - insetSide, y1, z0 + insetBack), ltb = new(x0 + insetSide, y1, z0 + insetBack);
        mb.Quad(lbb, ltb, rtb, rbb);   // back
        mb.Quad(rbf, rtf, ltf, lbf);   // front
        mb.Quad(lbf, ltf, ltb, lbb);   // left
        mb.Quad(rbb, rtb, rtf, rbf);   // right
        mb.Quad(ltb, ltf, rtf, rtb);   // top
        mb.Quad(lbb, rbb, rbf, lbf);   // bottom
    }

    /// <summary>A low engine drone made in code, pitched a little differently per car.</summary>
    private static AudioClip EngineHum(int carIndex)
    {
        const int rate = 22050;
        var samples = new float[rate];
        // Whole cycles in one second, so the loop joins without a click.
        int fundamental = 48 + carIndex * 6;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float saw = 2f * (t * fundamental - MathF.Floor(t * fundamental + 0.5f));
            float thump = MathF.Sin(MathF.Tau * fundamental * 0.5f * t);
            samples[i] = 0.35f * saw + 0.25f * thump + 0.1f * MathF.Sin(MathF.Tau * fundamental * 3f * t);
        }
        return new AudioClip("engine " + carIndex, samples, rate);
    }
}

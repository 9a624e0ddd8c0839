using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Things the scene data sets beside the road: a burning brazier that ends the player's run with "YOU Die", loose
/// barrels that settle and stay put on "ground", and probe volumes that note passing cars in the log.
/// </summary>
public static class HazardPrefab
{
    public static readonly Vector3 DefaultFireSize = new(1.6f, 1.2f, 1.6f);
    private const float BarrelRadius = 0.4f;
    private const float BarrelHeight = 1.1f;

    private static readonly Material Iron = new("brazier iron", new Color(0.16f, 0.15f, 0.15f)) { Shininess = 0.3f };
    private static readonly Material Flame = new("flame", new Color(1f, 0.55f, 0.1f)) { Emission = 1f };
    private static readonly Material BarrelPaint = new("barrel", new Color(0.85f, 0.32f, 0.08f)) { Shininess = 0.4f };
    private static readonly Mesh FireMesh = BuildFire(DefaultFireSize);
    private static readonly Mesh BowlMesh = new MeshBuilder().Box(new Vector3(0f, 0.3f, 0f), new Vector3(DefaultFireSize.X, 0.6f, DefaultFireSize.Z)).Build("brazier");
    private static readonly Mesh BarrelMesh = new MeshBuilder()
        .WithColor(Color.White).Cylinder(new Vector3(0f, BarrelHeight / 2f, 0f), BarrelRadius, BarrelHeight, 12)
        .WithColor(new Color(0.9f, 0.9f, 0.9f)).Cylinder(new Vector3(0f, BarrelHeight * 0.7f, 0f), BarrelRadius + 0.01f, 0.12f, 12)
        .Build("barrel");

    /// <summary>
    /// A solid fire hazard standing at <paramref name="position"/>. When the player's car runs into it, the race's own
    /// race-ended panel is shown and its heading reads "YOU Die".
    /// </summary>
    public static firecollider PlaceFire(Scene scene, Vector3 position, SceneObject raceEndedPanel, SceneObject label, float headingDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(raceEndedPanel);
        if (label?.GetComponent<Text>() == null) throw new ArgumentException("The heading needs a text element.", nameof(label));
        var o = scene.CreateObject("FireHazard");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, headingDegrees, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = DefaultFireSize;
        box.Center = new Vector3(0f, DefaultFireSize.Y / 2f, 0f);
        var look = scene.CreateObject("Flames", o).AddComponent<MeshRenderer>();
        look.Mesh = FireMesh;
        look.SharedMaterial = Flame;
        var bowl = scene.CreateObject("Brazier", o).AddComponent<MeshRenderer>();
        bowl.Mesh = BowlMesh;
        bowl.SharedMaterial = Iron;
        var fire = o.AddComponent<firecollider>();
        fire.raceEndedPanel = raceEndedPanel;
        fire.label = label;
        return fire;
    }

    /// <summary>
    /// A barrel with a body that drops where it is put and freezes once it stands on a surface tagged "ground"
    /// within a metre below it; over anything else it stays loose.
    /// </summary>
    public static groundCheck PlaceBarrel(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Barrel");
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 40f;
        var shape = o.AddComponent<CapsuleCollider>();
        shape.Radius = BarrelRadius;
        shape.Height = BarrelHeight;
        shape.Center = new Vector3(0f, BarrelHeight / 2f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BarrelMesh;
        r.SharedMaterial = BarrelPaint;
        return o.AddComponent<groundCheck>();
    }

    /// <summary>A trigger volume that logs the player's car ("Car Entered") and the first opponent ("Sphere Entered").</summary>
    public static checkCol PlaceProbe(Scene scene, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject("Probe");
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o.AddComponent<checkCol>();
    }

    /// <summary>Tongues of flame leaning a little apart, above the bowl.</summary>
    private static Mesh BuildFire(Vector3 size)
    {
        var mb = new MeshBuilder();
        var yellow = new Color(1f, 0.85f, 0.2f);
        var orange = new Color(1f, 0.45f, 0.05f);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            float lean = 0.18f;
            var tilt = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), lean);
            var offset = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * size.X * 0.22f;
            mb.WithColor(k % 2 == 0 ? orange : yellow).Box(offset + new Vector3(0f, 0.6f + size.Y * 0.35f, 0f), new Vector3(0.25f, size.Y * 0.7f, 0.25f), tilt);
        }
        mb.WithColor(yellow).Box(new Vector3(0f, 0.6f + size.Y * 0.5f, 0f), new Vector3(0.3f, size.Y, 0.3f));
        return mb.Build("flames");
    }
}

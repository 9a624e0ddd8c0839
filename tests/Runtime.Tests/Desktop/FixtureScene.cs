using System.Numerics;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>
/// One small scene that shows every kind of thing the window draws: lit boxes and a pillar on a ground that
/// take the sun's shadows, a ramp texture stretched over a tall image, a caption on a panel and a button.
/// The window smoke test reads its pixels; the render benchmark photographs it at each quality level.
/// Everything on the canvas is anchored to the lower-left corner so it lands at known pixels at any window size.
/// </summary>
internal static class FixtureScene
{
    public static readonly Vector3 CameraPosition = new(-4f, 3.2f, -6f);
    public static readonly Vector3 CameraTarget = new(0.6f, 0.6f, 0.4f);
    // Travelling toward +x and −z, down at 40°: the box's −x face meets the sun, its −z face (toward the camera)
    // stays in shade, and shadows fall forward and right where the camera sees them.
    public static readonly Vector3 SunEuler = new(40f, 135f, 0f);

    public static readonly Vector3 BoxCenter = new(0f, 0.75f, 0f);
    public const float BoxSize = 1.5f;
    public static readonly Color BoxColor = new(0.85f, 0.55f, 0.25f);

    /// <summary>Canvas rectangles (units of the 1280×720 layout, origin lower-left).</summary>
    public static readonly Rect GradientRect = new(40, 120, 120, 520);
    public static readonly Rect CaptionRect = new(200, 560, 420, 80);
    public static readonly Rect ButtonRect = new(200, 120, 260, 90);
    public static readonly Color PanelColor = new(0.12f, 0.16f, 0.28f);
    public static readonly Color ButtonColor = new(0.16f, 0.44f, 0.86f);
    public const string Caption = "Three Laps";

    /// <summary>Seven texels from deep blue at the bottom to warm yellow at the top; drawn stretched, bilinear.</summary>
    public static Texture2D RampTexture()
    {
        var t = new Texture2D(1, 7, "ramp") { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        for (int y = 0; y < 7; y++)
        {
            float k = y / 6f;
            t.SetPixel(0, y, new Color(0.1f + 0.85f * k, 0.15f + 0.7f * k, 0.9f - 0.75f * k));
        }
        t.Apply();
        return t;
    }

    public static void Build(Scene s)
    {
        var cam = s.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);

        var sun = s.CreateObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        sun.Transform.EulerAngles = SunEuler;

        Mesh(s, "Ground", new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("ground"), new Color(0.35f, 0.65f, 0.3f),
            new Vector3(0, -0.5f, 6), new Vector3(60, 1, 60));
        Mesh(s, "Box", new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("box"), BoxColor, BoxCenter, new Vector3(BoxSize));
        Mesh(s, "Pillar", new MeshBuilder().Cylinder(new Vector3(0, 1.5f, 0), 0.35f, 3f, 12).Build("pillar"), new Color(0.8f, 0.8f, 0.85f),
            new Vector3(-2.2f, 0, 2.5f), Vector3.One);
        Mesh(s, "Low box", new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("low box"), new Color(0.3f, 0.45f, 0.85f),
            new Vector3(2.6f, 0.4f, 3f), new Vector3(1.2f, 0.8f, 2.4f));

        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();

        var ramp = RampTexture();
        var gradient = Element(s, canvas, "Ramp", GradientRect);
        // Half a texel in from each end: the ends sample texel centres, so the ramp runs its whole length with no flat band.
        gradient.AddComponent<Image>().Sprite = new Sprite(ramp, 0f, 0.5f, 1f, 6f);

        Element(s, canvas, "Caption panel", CaptionRect).AddComponent<Image>().Color = PanelColor;
        var caption = Element(s, canvas, "Caption", CaptionRect).AddComponent<Text>();
        caption.text = Caption;
        caption.FontSize = 48f;
        caption.Shadow = false;

        var button = Element(s, canvas, "Start", ButtonRect).AddComponent<Button>();
        button.Normal = ButtonColor;
        var label = s.CreateObject("Label", button.SceneObject);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.text = "Start";
        text.FontSize = 36f;
        text.Bold = true;
    }

    private static SceneObject Mesh(Scene s, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, color);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        return o;
    }

    private static SceneObject Element(Scene s, SceneObject canvas, string name, Rect r)
    {
        var o = s.CreateObject(name, canvas);
        o.AddComponent<UiRect>().Place(0f, 0f, r.X, r.Y, r.Width, r.Height, 0f, 0f);
        return o;
    }
}

/*
 * Builds small scenes and renders them in a real window so tests can check the resulting pixels. A
 * test passes a scene-building delegate to a draw method, which hands the work to
 * WindowThread.Run; there a headless engine is made for the scene, a DesktopHost opens a window on
 * it, and frames are stepped one by one. A capture has to be requested before the frame it should
 * record, and is read from the host afterwards. The colour predicates and the pixel counter then
 * judge the captures by channel ratios, so shading does not have to match an exact colour.
 */
using System.Numerics;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Small scenes for the window tests and a way to draw them and read the pixels back.</summary>
internal static class WindowScenes
{
    /// <summary>
    /// The dominant channel is far above the others (9 to 1 here, 3.5 to 1 for the ground), which
    /// leaves IsRed and IsGreen room for lighting to shift the drawn colour.
    /// </summary>
    public static readonly Color BoxRed = new(0.9f, 0.1f, 0.1f);
    public static readonly Color GroundGreen = new(0.2f, 0.7f, 0.2f);

    /// <summary>
    /// Tests derive pixel positions from these, and both are even, so Width / 2 and Height / 2
    /// split the picture exactly.
    /// </summary>
    public const int Width = 320;
    public const int Height = 240;

    /// <summary>
    /// Positive x in the Euler angles tilts the view down, negative tilts it up. A viewport or
    /// background left null keeps the component's own default.
    /// </summary>
    public static SceneObject Camera(Scene s, Vector3 position, Vector3 euler, int order = 0, ViewportRect? viewport = null, Color? background = null)
    {
        var o = s.CreateObject("Camera " + order);
        var c = o.AddComponent<Camera>();
        c.Order = order;
        if (viewport is ViewportRect v) c.Viewport = v;
        if (background is Color b) c.Background = b;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o;
    }

    public static SceneObject Sun(Scene s, Vector3 euler)
    {
        var o = s.CreateObject("Sun");
        o.AddComponent<Light>().Type = LightType.Directional;
        o.Transform.EulerAngles = euler;
        return o;
    }

    /// <summary>
    /// The mesh is a unit box about the origin, so size acts purely through the local scale and
    /// position is the box's centre: centre y 0.5 with height 1 rests on y = 0.
    /// </summary>
    public static SceneObject Box(Scene s, string name, Vector3 position, Vector3 size, Color color, bool unlit = false)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build(name);
        r.SharedMaterial = new Material(name, color) { Unlit = unlit };
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        return o;
    }

    /// <summary>A red box standing on a green ground, a sun, and a camera a few metres behind looking along +z.</summary>
    public static void BoxOnGround(Scene s, float boxX = 0f)
    {
        // From height 1.6 the box centre is 1.1 lower and 6 ahead, about 10° down, so this pitch
        // puts it near the middle of the picture.
        Camera(s, new Vector3(0, 1.6f, -4f), new Vector3(10, 0, 0));
        Sun(s, new Vector3(50, 30, 0));
        Box(s, "Ground", new Vector3(0, -0.5f, 20), new Vector3(80, 1, 80), GroundGreen);
        Box(s, "Box", new Vector3(boxX, 0.5f, 2f), Vector3.One, BoxRed);
    }

    /// <summary>Opens a window on the scene, runs frames (calling <paramref name="between"/> before each), and returns the last frame's pixels.</summary>
    public static FrameCapture Draw(Action<Scene> build, int frames = 3, Action<Engine, int> between = null, QualitySettings quality = null) =>
        WindowThread.Run(() => DrawHere(build, frames, between, quality, withUi: false));

    private static FrameCapture DrawHere(Action<Scene> build, int frames, Action<Engine, int> between, QualitySettings quality, bool withUi)
    {
        // Quality has to be replaced before the engine is created from these services.
        var services = GameServices.Headless(GameLog.Silent());
        if (quality != null) services.Quality = quality;
        var engine = HeadlessHost.ForScene("Window test", build, services: services).Engine;
        // Without the input layer nothing tells the UI the window's size; the canvas scale comes from it.
        engine.Ui.ScreenWidth = Width;
        engine.Ui.ScreenHeight = Height;
        var layers = withUi ? new IDesktopLayer[] { new UiPainter(new FontAtlas(ShippedFontFolder())) } : null;
        // The host is disposed when the method returns, after LastCapture has been read for the
        // result.
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, layers);
        host.Open();
        for (int i = 0; i < frames; i++)
        {
            between?.Invoke(engine, i);
            // Only the last frame is captured, so with frames at 0 no capture is ever requested.
            if (i == frames - 1) host.CaptureNextFrame();
            host.Frame();
        }
        return host.LastCapture;
    }

    /// <summary>Like <see cref="Draw"/>, with the canvases painted over the world in the shipped fonts.</summary>
    public static FrameCapture DrawWithUi(Action<Scene> build, int frames, QualitySettings quality = null) =>
        WindowThread.Run(() => DrawHere(build, frames, null, quality, withUi: true));

    /// <summary>The fonts the game ships, found in the repository's assets above the test's output folder.</summary>
    public static string ShippedFontFolder()
    {
        // Climbs one parent at a time from the test's output folder; past the root Parent is null,
        // the loop ends and the exception reports where the search began.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(fonts, "DejaVuSans.ttf"))) return fonts;
        }
        throw new DirectoryNotFoundException($"No assets/fonts with DejaVuSans.ttf above {AppContext.BaseDirectory}.");
    }

    /// <summary>Like <see cref="Draw"/>, but captures every frame.</summary>
    public static List<FrameCapture> DrawEach(Action<Scene> build, int frames, Action<Engine, int> between, QualitySettings quality = null) =>
        WindowThread.Run(() => DrawEachHere(build, frames, between, quality));

    private static List<FrameCapture> DrawEachHere(Action<Scene> build, int frames, Action<Engine, int> between, QualitySettings quality)
    {
        var services = GameServices.Headless(GameLog.Silent());
        if (quality != null) services.Quality = quality;
        var engine = HeadlessHost.ForScene("Window test", build, services: services).Engine;
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, null);
        host.Open();
        var shots = new List<FrameCapture>();
        for (int i = 0; i < frames; i++)
        {
            between?.Invoke(engine, i);
            host.CaptureNextFrame();
            host.Frame();
            // Each entry is whatever LastCapture refers to after that frame, so the list depends
            // on every capture being its own object.
            shots.Add(host.LastCapture);
        }
        return shots;
    }

    /// <summary>
    /// Both limits are strict: (100, 49, 49) counts as red, (100, 50, 50) does not. The floor of 90
    /// keeps out dark pixels, where small differences make large ratios.
    /// </summary>
    public static bool IsRed((byte R, byte G, byte B) p) => p.R > 90 && p.R > p.G * 2 && p.R > p.B * 2;
    public static bool IsGreen((byte R, byte G, byte B) p) => p.G > 70 && p.G > p.R * 1.3 && p.G > p.B * 1.3;

    /// <summary>
    /// The upper bounds are exclusive, so 0 to Width / 2 and Width / 2 to Width share no column.
    /// </summary>
    public static int Count(FrameCapture shot, Func<(byte R, byte G, byte B), bool> test, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot.Pixel(x, y))) n++;
        return n;
    }
}

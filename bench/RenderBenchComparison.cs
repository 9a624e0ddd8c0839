using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Bench;

/// <summary>
/// 300 lit meshes on a 2,000-triangle ground, drawn by our renderer at quality 0 and 6 and by plain raylib calls,
/// from one fixed camera. The three take turns in short rounds within one process, because software GL swings by
/// ±40% between runs and even within one; medians over all rounds are compared.
/// Goals (reported, not enforced): q0 within 15% of plain, at least 30 fps at q6, nothing allocated per frame.
/// </summary>
internal static class RenderBenchComparison
{
    private const int Meshes = 300;
    private const int GroundColumns = 25, GroundRows = 40;   // 25 × 40 quads = 2,000 triangles

    public static int Run(string[] args)
    {
        int rounds = 8, frames = 30, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"render: unknown option '{args[i]}'"); return 2;
            }
        }
        if (rounds < 1 || frames < 1) { Console.Error.WriteLine("render: --rounds and --frames must be at least 1"); return 2; }
        if (!DesktopHost.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"render: {problem}");
            return 1;
        }

        var quality = new QualitySettings();
        var services = GameServices.Headless(GameLog.Silent());
        services.Quality = quality;
        var engine = HeadlessHost.ForScene("render comparison", Build, services: services).Engine;
        // The window is made with the anti-aliasing the game gives quality 6 here (none on a software renderer), so the
        // quality-6 figure is what a player at 6 gets; quality 0 and the plain calls share the window, so their ratio is fair.
        int samples = AntiAliasingPolicy.ForWindow(QualitySettings.Levels[6].AntiAliasing, out string withheld);
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = width, Height = height, VSync = false, FrameCap = 0, Resizable = false, AntiAliasing = samples }, null);
        host.Open();
        withheld ??= quality.AntiAliasingWithheld;
        using var plain = new RenderBenchPlainDraw(engine.Scenes.Current);

        var q0 = new List<double>(rounds * frames);
        var q6 = new List<double>(rounds * frames);
        var baseline = new List<double>(rounds * frames);
        long ourBytes = 0;
        int ourFrames = 0;
        RenderStats stats0 = default, stats6 = default;
        for (int round = 0; round < rounds; round++)
        {
            quality.SetLevel(0);
            ourBytes += TimeOurs(host, frames, q0);
            stats0 = host.Renderer.Stats;
            quality.SetLevel(6);
            ourBytes += TimeOurs(host, frames, q6);
            stats6 = host.Renderer.Stats;
            ourFrames += 2 * frames;
            TimePlain(plain, frames, baseline);
        }

        double ms0 = Measure.Median(q0), ms6 = Measure.Median(q6), msPlain = Measure.Median(baseline);
        Console.WriteLine($"render comparison: {width}×{height}, {rounds} rounds of {frames} frames each way, medians");
        Console.WriteLine($"  ours q0    {ms0,6:0.00} ms  p95 {Measure.Percentile(q0, 95),6:0.00}  draws {stats0.DrawCalls}  triangles {stats0.Triangles}  culled {stats0.Culled}");
        Console.WriteLine($"  ours q6    {ms6,6:0.00} ms  p95 {Measure.Percentile(q6, 95),6:0.00}  draws {stats6.DrawCalls}  triangles {stats6.Triangles}  shadow casters {stats6.ShadowCasters}");
        Console.WriteLine($"  plain      {msPlain,6:0.00} ms  p95 {Measure.Percentile(baseline, 95),6:0.00}  draws {plain.DrawCalls}  triangles {plain.Triangles}");
        Console.WriteLine(FormattableString.Invariant(
            $"render: fps_q0={1000 / ms0:0.0} fps_q6={1000 / ms6:0.0} fps_plain={1000 / msPlain:0.0} overhead_ratio={ms0 / msPlain:0.000} bytes_per_frame={ourBytes / (double)ourFrames:0} anti_aliasing={host.AntiAliasing}x{(withheld != null ? $" anti_aliasing_withheld=\"{withheld}\"" : "")} gl_renderer=\"{host.GlRenderer ?? "unknown"}\""));
        return 0;
    }

    /// <summary>Times <paramref name="frames"/> frames after a few to settle (a new level may make a shadow map); returns the bytes they allocated.</summary>
    private static long TimeOurs(DesktopHost host, int frames, List<double> times)
    {
        for (int i = 0; i < 3; i++) host.Frame();
        long before = Measure.AllocatedBytes();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0) / 1000.0);
        }
        // The time lists are sized up front, so whatever was allocated here was the frames'.
        return Measure.AllocatedBytes() - before;
    }

    private static void TimePlain(RenderBenchPlainDraw plain, int frames, List<double> times)
    {
        for (int i = 0; i < 3; i++) plain.Frame();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            plain.Frame();
            times.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0) / 1000.0);
        }
    }

    /// <summary>A field of trees, rocks and huts on a gently rolling ground, all in front of a camera looking down on it.</summary>
    private static void Build(Scene s)
    {
        var cam = s.CreateObject("Camera");
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 14f, -22f);
        cam.Transform.LookAt(new Vector3(0, 0, 26f));
        var sun = s.CreateObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.EulerAngles = new Vector3(45, 35, 0);

        Add(s, "Ground", Ground(), new Color(0.42f, 0.7f, 0.3f), new Vector3(0, 0, 25f), 0f);

        var tree = new MeshBuilder().WithColor(new Color(0.45f, 0.3f, 0.18f)).Cylinder(new Vector3(0, 1f, 0), 0.25f, 2f, 8)
            .WithColor(new Color(0.3f, 0.68f, 0.26f)).Cylinder(new Vector3(0, 3.2f, 0), 1.3f, 2.6f, 16).Build("tree");
        var rock = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.4f, 0.8f, 1.1f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f)).Build("rock");
        var hut = new MeshBuilder().WithColor(new Color(0.92f, 0.88f, 0.78f)).Box(new Vector3(0, 1, 0), new Vector3(3, 2, 2.5f))
            .WithColor(new Color(0.75f, 0.3f, 0.22f)).Box(new Vector3(0, 2.3f, 0), new Vector3(3.2f, 0.6f, 2.7f)).Build("hut");
        var rng = new Random(11);
        // 15 across, 20 deep: the rows fan out with depth so the whole field stays inside the view.
        for (int i = 0; i < Meshes; i++)
        {
            int col = i % 15, row = i / 15;
            float z = 2f + row * 2.6f;
            float halfWidth = 8f + z * 0.55f;
            float x = -halfWidth + col * (2 * halfWidth / 14f) + (float)(rng.NextDouble() - 0.5);
            var (mesh, colour) = (i % 5) switch
            {
                0 => (rock, new Color(0.55f, 0.55f, 0.58f)),
                1 => (hut, Color.White),
                _ => (tree, Color.White),
            };
            Add(s, "Thing " + i, mesh, colour, new Vector3(x, 0, z), (float)(rng.NextDouble() * 360));
        }
    }

    private static void Add(Scene s, string name, Mesh mesh, Color colour, Vector3 position, float heading)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, colour);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0, heading, 0);
    }

    private static Mesh Ground()
    {
        const float width = 90f, depth = 80f;
        var b = new MeshBuilder();
        Vector3 P(int cx, int rz)
        {
            float x = -width / 2 + cx * width / GroundColumns, z = -depth / 2 + rz * depth / GroundRows;
            return new Vector3(x, 0.15f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) - 0.1f, z);
        }
        for (int rz = 0; rz < GroundRows; rz++)
            for (int cx = 0; cx < GroundColumns; cx++)
                b.Quad(P(cx, rz), P(cx, rz + 1), P(cx + 1, rz + 1), P(cx + 1, rz));
        return b.Build("ground");
    }
}

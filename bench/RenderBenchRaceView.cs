/*
 * Measures how long the desktop renderer takes per frame on a generated scene, at several quality
 * levels in turn. Run reads the options, has Build fill a scene in a headless engine, and opens a
 * window on that engine. For each level it then calls Place to move cars and camera, and times the
 * host's frame. OnRoad maps an angle and a sideways offset to a point, and the road mesh, scenery
 * and motion all use it, so they stay aligned when the road's radius changes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Bench;

/// <summary>
/// Frame time of the window on a representative race view: a looped road with kerbs and barriers, ~300 scenery
/// meshes, four cars, and a chase camera driving round. Several quality levels run in one process, one after
/// the other on the same scene, so they compare fairly even where run-to-run noise is large (software GL).
/// Options: --levels 0,3,6  --frames N  --width W --height H  --screenshot DIR (one PNG per level).
/// </summary>
internal static class RenderBenchRaceView
{
    /// <summary>
    /// Metres. The centre line is about 377 m round, so each of the 160 segments covers about 2.4
    /// m.
    /// </summary>
    private const float RoadRadius = 60f;
    private const float RoadWidth = 10f;
    private const int RoadSegments = 160;

    /// <summary>
    /// Returns 0 when done, 1 when there is no display and 2 for an unknown option.
    /// </summary>
    public static int Run(string[] args)
    {
        var levels = new List<int> { 0, 3, 6 };
        int frames = 240, width = 1280, height = 720;
        string shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--levels": levels = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot": shots = args[++i]; break;
                // Accepted without effect, so that an argument list containing it is not rejected
                // as unknown.
                case "--race-view": break;
                default: Console.Error.WriteLine($"render: unknown option '{args[i]}'"); return 2;
            }
        }
        if (!DesktopHost.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"render: {problem}");
            return 1;
        }

        var quality = new QualitySettings();
        var services = GameServices.Headless(GameLog.Silent());
        // The loop below changes the level on this same object, so the engine has to receive it
        // before the scene is made.
        services.Quality = quality;
        var engine = HeadlessHost.ForScene("render bench", Build, services: services).Engine;
        var scene = engine.Scenes.Current;
        // These names must match the ones Build and Car give their objects.
        var camera = scene.Find("Chase Camera").Transform;
        var cars = Enumerable.Range(0, 4).Select(c => scene.Find("Car " + c).Transform).ToArray();
        // With vertical sync off, the timed frames do not include waiting for the display.
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = width, Height = height, VSync = false, FrameCap = 0, Resizable = false }, null);
        host.Open();
        Console.WriteLine($"render: {width}×{height}, {frames} frames per level after 30 to warm up");
        var summary = new List<string>();
        int step = 0;
        foreach (int level in levels)
        {
            quality.SetLevel(level);
            // The first frames after a level change may carry one-off costs, so 30 go untimed. The
            // step counter runs on across levels, so the drive continues without a jump.
            for (int i = 0; i < 30; i++) { Place(camera, cars, step++); host.Frame(); }
            // Sized before the allocation reading, so the list's own growth does not count towards
            // bytes per frame.
            var times = new List<double>(frames);
            long allocated = Measure.AllocatedBytes();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                // Moving the objects stays outside the per-frame time, but it is inside the wall
                // clock and so lowers the fps figure slightly.
                Place(camera, cars, step++);
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                times.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0) / 1000.0);
            }
            double wall = clock.Elapsed.TotalSeconds;
            long bytes = Measure.AllocatedBytes() - allocated;
            var stats = host.Renderer.Stats;
            double median = Measure.Median(times), p95 = Measure.Percentile(times, 95);
            Console.WriteLine($"  level {level} {QualitySettings.Levels[level].Name,-10} median {median,6:0.0} ms  p95 {p95,6:0.0} ms  {frames / wall,5:0.0} fps  " +
                              $"draws {stats.DrawCalls}  triangles {stats.Triangles}  culled {stats.Culled}  shadow casters {stats.ShadowCasters}  bytes/frame {bytes / (double)frames:0}");
            // Invariant formatting keeps a decimal point in these key=value figures whatever the
            // machine's locale.
            summary.Add(FormattableString.Invariant($"level{level}_ms={median:0.0} level{level}_p95_ms={p95:0.0}"));
            if (shots != null)
            {
                Directory.CreateDirectory(shots);
                // The capture is requested first, and the frame that follows produces it. Both
                // come after the figures are taken, so a screenshot does not alter its level's
                // result.
                host.CaptureNextFrame();
                host.Frame();
                host.LastCapture.SavePng(Path.Combine(shots, $"render-level{level}.png"));
            }
        }
        Console.WriteLine($"render: {string.Join(' ', summary)}");
        return 0;
    }

    // Round the road at 20 m/s, a chase camera 7 m behind and 3 m up, looking a little down the road.
    private static void Place(Transform camera, Transform[] cars, int frame)
    {
        // Distance over radius gives radians: 20 / 60 / 60 is 1/180 rad per frame, so a full lap
        // takes about 1131 frames, or 18.8 s.
        float angle = frame / 60f * 20f / RoadRadius;
        for (int c = 0; c < cars.Length; c++)
        {
            // Car 0 runs 0.12 rad (7.2 m) ahead of the camera's reference point and each further
            // car another 0.09 rad (5.4 m), alternating between the inner and outer side.
            float a = angle + 0.12f + c * 0.09f;
            float side = c % 2 == 0 ? -2.2f : 2.2f;
            cars[c].Position = OnRoad(a, side);
            // Aiming at a point slightly further round at the same offset turns the car along the
            // curve.
            cars[c].LookAt(OnRoad(a + 0.01f, side));
        }
        var at = OnRoad(angle, 0);
        // A quarter radian is 15 m along the centre line. The camera backs off along the straight
        // line to this point, not along the curve.
        var ahead = OnRoad(angle + 0.25f, 0);
        var back = at - Vector3.Normalize(ahead - at) * 7f;
        camera.Position = back + new Vector3(0, 3f, 0);
        camera.LookAt(ahead + new Vector3(0, 0.5f, 0));
    }

    /// <summary>A point on the road's loop; <paramref name="side"/> in metres from the centre line, + outward.</summary>
    private static Vector3 OnRoad(float angle, float side)
    {
        // The loop turns clockwise seen from above, as the game's own turns do.
        float r = RoadRadius + side;
        // Angle 0 lies on +z and a quarter turn on +x, so a yaw equal to the angle faces outward.
        return new Vector3(MathF.Sin(angle) * r, 0, MathF.Cos(angle) * r);
    }

    private static void Build(Scene s)
    {
        var cam = s.CreateObject("Chase Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var sun = s.CreateObject("Sun");
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.EulerAngles = new Vector3(45, 35, 0);

        Add(s, "Ground", new MeshBuilder().Quad(new Vector3(-400, 0, -400), new Vector3(-400, 0, 400), new Vector3(400, 0, 400), new Vector3(400, 0, -400)).Build("ground"),
            new Material("Grass", new Color(0.42f, 0.7f, 0.3f)), Vector3.Zero);
        Add(s, "Road", Road(), new Material("Asphalt", Color.White), Vector3.Zero);

        // The fixed seed gives the same scenery on every run. An added or removed draw from it
        // shifts everything placed afterwards.
        var rng = new Random(7);
        var trunk = new MeshBuilder().WithColor(new Color(0.45f, 0.3f, 0.18f)).Cylinder(new Vector3(0, 1f, 0), 0.25f, 2f, 6)
            .WithColor(new Color(0.3f, 0.68f, 0.26f)).Cylinder(new Vector3(0, 3.2f, 0), 1.4f, 2.6f, 7).Build("tree");
        var rock = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.4f, 0.8f, 1.1f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f)).Build("rock");
        var house = new MeshBuilder().WithColor(new Color(0.92f, 0.88f, 0.78f)).Box(new Vector3(0, 2, 0), new Vector3(6, 4, 5))
            .WithColor(new Color(0.75f, 0.3f, 0.22f)).Box(new Vector3(0, 4.6f, 0), new Vector3(6.4f, 1.2f, 5.4f)).Build("house");
        var rockMat = new Material("Rock", new Color(0.55f, 0.55f, 0.58f));
        var treeMat = new Material("Tree", Color.White);
        var houseMat = new Material("House", Color.White);
        for (int i = 0; i < 240; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            // Offsets run from 14 to 74 m on either side, clear of kerbs and barriers. Inward ones
            // beyond 60 m give a negative radius and land across the centre, at most 14 m past it.
            float side = (rng.Next(2) == 0 ? -1 : 1) * (RoadWidth + 4 + (float)rng.NextDouble() * 60);
            var p = OnRoad(a, side);
            // Leaves the middle of the loop free, so fewer than 240 objects may be placed.
            if (p.Length() < 6) continue;
            // Every sixth index is a rock, though it is named as a tree too. Meshes and materials
            // are shared between the copies.
            var o = Add(s, "Tree " + i, i % 6 == 0 ? rock : trunk, i % 6 == 0 ? rockMat : treeMat, p);
            o.Transform.EulerAngles = new Vector3(0, (float)(rng.NextDouble() * 360), 0);
            float k = 0.8f + (float)rng.NextDouble() * 0.6f;
            o.Transform.LocalScale = new Vector3(k, k, k);
        }
        for (int i = 0; i < 20; i++)
        {
            var o = Add(s, "House " + i, house, houseMat, OnRoad(i * MathF.Tau / 20 + 0.1f, RoadWidth + 28));
            o.Transform.EulerAngles = new Vector3(0, i * 18f, 0);
        }
        var barrier = new MeshBuilder().WithColor(new Color(0.85f, 0.85f, 0.88f)).Box(new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.9f, 4.2f)).Build("barrier");
        var barrierMat = new Material("Barrier", Color.White) { Shininess = 0.3f };
        for (int i = 0; i < 40; i++)
        {
            float a = i * MathF.Tau / 40;
            var o = Add(s, "Barrier " + i, barrier, barrierMat, OnRoad(a, RoadWidth * 0.5f + 2.2f));
            // The barrier's long side is z, which a yaw of the angle alone would point outward;
            // the extra 90 degrees lays it along the road.
            o.Transform.EulerAngles = new Vector3(0, a * MathEx.Rad2Deg + 90f, 0);
        }
        var paints = new[] { new Color(0.9f, 0.15f, 0.1f), new Color(0.1f, 0.35f, 0.9f), new Color(0.95f, 0.8f, 0.1f), new Color(0.15f, 0.75f, 0.3f) };
        for (int c = 0; c < 4; c++) Car(s, c, paints[c]);
    }

    private static SceneObject Add(Scene s, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = s.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        o.Transform.Position = position;
        return o;
    }

    private static void Car(Scene s, int index, Color paint)
    {
        var root = s.CreateObject("Car " + index);
        // Built anew for each car, so bodies are not shared between cars; the wheel mesh below is
        // shared by one car's four wheels.
        var body = new MeshBuilder().Box(new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.5f, 4.2f)).Box(new Vector3(0, 1.05f, -0.3f), new Vector3(1.5f, 0.5f, 2f)).Build("body");
        var bodyObj = Add(s, "Body", body, new Material("Paint", paint) { Shininess = 0.7f }, Vector3.Zero);
        // Place moves just the root, and the parts follow as its children. The local pose is set
        // after parenting so that it is measured from the root.
        bodyObj.Transform.SetParent(root.Transform);
        bodyObj.Transform.LocalPosition = Vector3.Zero;
        bodyObj.Transform.LocalRotation = Quaternion.Identity;
        // The quarter turn about z lays the upright cylinder along x, as an axle runs.
        var wheel = new MeshBuilder().WithColor(new Color(0.12f, 0.12f, 0.12f))
            .Cylinder(Vector3.Zero, 0.36f, 0.3f, 8, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)).Build("wheel");
        var tyre = new Material("Tyre", Color.White);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var w = Add(s, "Wheel", wheel, tyre, Vector3.Zero);
            w.Transform.SetParent(root.Transform);
            // The height equals the wheel's radius, so the wheel touches the car's own zero level.
            w.Transform.LocalPosition = new Vector3(x, 0.36f, z);
            w.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>The road loop: asphalt with red and white kerbs on both edges, as one vertex-coloured mesh.</summary>
    private static Mesh Road()
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.33f, 0.33f, 0.36f);
        float half = RoadWidth * 0.5f;
        // The small lift keeps the road from flickering against the ground plane at height 0.
        const float kerb = 0.9f, lift = 0.02f;
        for (int i = 0; i < RoadSegments; i++)
        {
            // One segment's end angle comes from the same expression as the next one's start, so
            // their edges meet without cracks.
            float a0 = i * MathF.Tau / RoadSegments, a1 = (i + 1) * MathF.Tau / RoadSegments;
            Vector3 P(float a, float side, float y) => OnRoad(a, side) + new Vector3(0, y, 0);
            // Clockwise seen from above: inner start, outer start, outer end, inner end along growing angle.
            b.WithColor(asphalt).Quad(P(a0, -half, lift), P(a0, half, lift), P(a1, half, lift), P(a1, -half, lift));
            // Colours alternate by segment; an even segment count keeps the pattern unbroken where
            // the loop closes, white 159 beside red 0.
            var k = i % 2 == 0 ? new Color(0.85f, 0.12f, 0.1f) : new Color(0.95f, 0.95f, 0.95f);
            // The kerbs span 5.0 to 5.9 m from the centre line. Both list the smaller offset
            // first, as the asphalt does; swapping the order would turn the face downward.
            b.WithColor(k).Quad(P(a0, -half - kerb, lift), P(a0, -half, lift), P(a1, -half, lift), P(a1, -half - kerb, lift));
            b.WithColor(k).Quad(P(a0, half, lift), P(a0, half + kerb, lift), P(a1, half + kerb, lift), P(a1, half, lift));
        }
        return b.Build("road");
    }
}

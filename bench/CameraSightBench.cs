using System.Globalization;
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// How often the chase camera fails to see the car it follows, over an autopilot race per level with no window: the
/// share of frames whose line from the eye to the middle of the car's hull passes through a static collider (a
/// barrier, the ground, a building), and the frames whose eye sits inside a rival's body (its hull box raised to the
/// roof), and the frames whose eye is out past the barriers' faces. Every frame from the scene's start to the result counts, the countdown on the grid included. us_per_frame is
/// wall time per frame with the measuring included (the same in both modes), to compare the camera's cost side by side.
/// Usage: camera [--level N] [--car C] [--no-clearance] [--wall-contacts]  (all ten levels without --level;
/// --no-clearance measures the camera as it was, with nothing keeping its eye clear; --wall-contacts steers the car
/// hard to one side for a moment every <see cref="SwerveEvery"/> seconds, alternately left and right, so that it meets
/// the barriers as a person's car does, counts those knocks, and presses the reset key when the car stands stuck)
/// </summary>
public sealed class CameraSightBench : IBenchmark
{
    private const double MaxRaceSeconds = 400.0;
    /// <summary>From the top of a hull box to the roof of the tallest body style.</summary>
    private const float RoofAboveHull = 0.4f;
    private const double SwerveEvery = 15.0;
    /// <summary>The countdown's length: swerves count from the start signal.</summary>
    private const double ReleaseSeconds = 7.0;
    private const double SwerveSeconds = 1.6;
    private const float StuckSeconds = 3f;

    public string Name => "camera";

    public int Run(string[] args)
    {
        int? onlyLevel = null;
        int car = 0;
        bool clearance = true, swerve = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level" when i + 1 < args.Length: onlyLevel = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--car" when i + 1 < args.Length: car = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--no-clearance": clearance = false; break;
                case "--wall-contacts": swerve = true; break;
                default: Console.Error.WriteLine($"camera: unknown argument '{args[i]}'"); return 2;
            }
        }
        var levels = onlyLevel is int l ? new[] { l } : Enumerable.Range(1, 10).ToArray();
        long frames = 0, blocked = 0, inside = 0, beyond = 0;
        double worstShare = 0, wallSeconds = 0;
        // A first race warms the JIT, so that us_per_frame compares the camera's cost and not the compiler's.
        Race(levels[0], car, clearance, swerve);
        foreach (int level in levels)
        {
            var f = Race(level, car, clearance, swerve);
            double share = f.Frames == 0 ? 0 : (double)f.Blocked / f.Frames;
            worstShare = Math.Max(worstShare, share);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {level}: frames={f.Frames} blocked_frames={f.Blocked} blocked_share={share * 100:F2}% eye_in_car_frames={f.Inside} eye_beyond_barrier_frames={f.Beyond} knocks={f.Knocks} resets={f.Resets} laps_started={f.Laps} finished={f.Finished} us_per_frame={f.WallSeconds * 1e6 / Math.Max(1, f.Frames):F1}"));
            (frames, blocked, inside, beyond) = (frames + f.Frames, blocked + f.Blocked, inside + f.Inside, beyond + f.Beyond);
            wallSeconds += f.WallSeconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name}: levels={levels.Length} car={car} clearance={(clearance ? "on" : "off")} blocked_share={(frames == 0 ? 0 : 100.0 * blocked / frames):F2}% worst_level_blocked_share={worstShare * 100:F2}% eye_in_car_frames={inside} eye_beyond_barrier_frames={beyond} us_per_frame={wallSeconds * 1e6 / Math.Max(1, frames):F1}"));
        return 0;
    }

    private readonly record struct Figures(long Frames, long Blocked, long Inside, long Beyond, int Knocks, int Resets, int Laps, bool Finished, double WallSeconds);

    private static Figures Race(int level, int car, bool clearance, bool swerve)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        prefs.SetInt("CarIndex", car);
        RaceScene race = null;
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(built => race = built), Prefs = prefs });
        engine.Boot(RaceScenes.SceneFor(level));
        var scene = engine.Scenes.Current;
        var finish = scene.FindComponent<LapCompleteHuman>();
        var cameras = new List<cameraController>();
        var rivals = new List<BoxCollider>();
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        foreach (var o in all)
        {
            if (o.GetComponent<cameraController>() is { } chase)
            {
                chase.Clearance.Enabled = clearance;
                cameras.Add(chase);
            }
            if (o.Tag is "AI_1" or "AI_2" or "AI_3" && o.GetComponent<BoxCollider>() is { } hull) rivals.Add(hull);
        }

        var hulls = new CarBodyLookup();
        var pilot = new Autopilot();
        var host = new HeadlessHost(engine);
        long frames = 0, blocked = 0, inside = 0, beyond = 0;
        // The road is picked when the scene starts (levels 3 and 4 share a scene), so it is looked up as the race runs.
        Track track = null;
        host.BeforeFrame = e =>
        {
            // What the last frame's camera showed, before this frame moves anything.
            var chase = cameras.Find(c => c.enabled && c.SceneObject.ActiveInHierarchy && c.car != null);
            if (chase != null)
            {
                frames++;
                Vector3 eye = chase.Transform.Position;
                Vector3 target = hulls.HullCentreOf(chase.car);
                if (LineBlocked(e.Physics, eye, target)) blocked++;
                if (track == null || !track.Root.ActiveInHierarchy) track = race.Tracks.First(t => t.Root.ActiveInHierarchy);
                if (track.Line.DistanceTo(eye) > track.Dimensions.BarrierInner) beyond++;
                foreach (var hull in rivals)
                    if (hull.SceneObject.ActiveInHierarchy && InsideBody(hull, eye)) { inside++; break; }
            }
            pilot.Drive(e);
            if (!swerve || pilot.Car == null) return;
            // A person whose car is stuck after a knock presses the reset key.
            var reset = pilot.Car.GetComponent<CarResetKey>();
            if (reset != null && reset.StillSeconds >= StuckSeconds) e.Input.FeedAction(InputAction.Reset, held: true, pressedThisFrame: true);
            double racing = e.Time.TimeSinceStart - ReleaseSeconds;
            if (racing < SwerveEvery) return;
            int swerveNumber = (int)(racing / SwerveEvery);
            if (racing - swerveNumber * SwerveEvery > SwerveSeconds) return;
            e.Input.SetAxis(InputAxis.Horizontal, swerveNumber % 2 == 0 ? 1f : -1f);
            e.Input.SetAxis(InputAxis.Vertical, 1f);
        };
        var wall = System.Diagnostics.Stopwatch.StartNew();
        host.RunUntil(() => finish.RaceDecided, MaxRaceSeconds);
        int knocks = all.Sum(o => o.Tag == "playerCar" && o.ActiveInHierarchy ? o.GetComponent<CarImpact>()?.Impacts ?? 0 : 0);
        int resets = all.Sum(o => o.Tag == "playerCar" && o.ActiveInHierarchy ? o.GetComponent<CarResetKey>()?.Resets ?? 0 : 0);
        return new Figures(frames, blocked, inside, beyond, knocks, resets, LapComplete.lapdone_Human, finish.RaceDecided, wall.Elapsed.TotalSeconds);
    }

    private static bool LineBlocked(PhysicsWorld physics, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return false;
        // Both ways, so that a face seen from behind (the eye under a hill's skin) counts too.
        return physics.RaycastStatic(from, d, out _, length) || physics.RaycastStatic(to, -d, out _, length);
    }

    private static bool InsideBody(BoxCollider hull, Vector3 eye)
    {
        Vector3 local = hull.Transform.InverseTransformPoint(eye) - hull.Center;
        Vector3 half = hull.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && local.Y >= -half.Y && local.Y <= half.Y + RoofAboveHull;
    }
}

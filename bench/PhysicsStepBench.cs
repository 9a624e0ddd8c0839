using System.Globalization;
using System.Diagnostics;
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// One physics step, measured two ways. Synthetic: the four cars of the fleet lapping on an 80,000-triangle road with
/// gentle hills, a row of barriers, a lap trigger they cross and a trigger zone over the whole road, with no scripts.
/// Race: a level race driven by the autopilot, each whole fixed step from the player's first lap on: the cars among the
/// barriers, every script's FixedUpdate, the simulation and the scene's triggers and their callbacks. The race figure is
/// the one a player's frame pays. Usage: physics-step [STEPS] [--level N]
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    public string Name => "physics-step";

    private const int Cells = 200;            // 200 × 200 squares, two triangles each
    private const float CellSize = 10f;

    public int Run(string[] args)
    {
        int steps = 10_000, level = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) level = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else steps = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        var synthetic = Synthetic(steps);
        RaceStep(level, 1);   // warms the race's code paths
        var race = RaceStep(level, 3);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics-step: race_mean_us={race.Mean:F2} race_median_us={race.Median:F2} race_p99_us={race.P99:F2} race_steps={race.Steps} race=\"level {level}, 4 cars, FixedUpdate scripts, simulation, triggers and callbacks, after lap 1\" synthetic_mean_us={synthetic.Mean:F2} synthetic_median_us={synthetic.Median:F2} synthetic_p99_us={synthetic.P99:F2} synthetic_bytes_per_step={synthetic.Bytes:F1} synthetic=\"4 cars on 80,000 triangles, 40 barriers, 2 triggers, no scripts\""));
        return 0;
    }

    private readonly record struct StepFigures(double Mean, double Median, double P99, double Bytes, int Steps);

    /// <summary>Whole fixed steps of <paramref name="races"/> level races from the player's first lap on.</summary>
    private static StepFigures RaceStep(int level, int races)
    {
        var times = new List<double>(races * 8192);
        for (int r = 0; r < races; r++)
        {
            var prefs = Preferences.InMemory();
            prefs.SetInt("SelectedLevel", level);
            var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Prefs = prefs });
            engine.Boot(RaceScenes.SceneFor(level));
            var finish = engine.Scenes.Current.FindComponent<LapCompleteHuman>();
            var pilot = new Autopilot();
            var host = new HeadlessHost(engine);
            long lastTicks = 0;
            bool counting = false;
            host.BeforeFrame = e =>
            {
                long ticks = e.FixedStepTicks;
                int stepsLastFrame = e.PhysicsStepsLastFrame;
                if (counting && stepsLastFrame > 0 && times.Count < times.Capacity)
                {
                    // A frame's steps share its figure: at 60 frames a second nearly every frame has one step or none.
                    double us = Measure.Microseconds(ticks - lastTicks) / stepsLastFrame;
                    for (int k = 0; k < stepsLastFrame; k++) times.Add(us);
                }
                counting = LapComplete.lapdone_Human >= 2;
                lastTicks = ticks;
                pilot.Drive(e);
            };
            host.RunUntil(() => finish.RaceDecided, 400.0);
        }
        return new StepFigures(times.Count == 0 ? 0 : times.Average(), Measure.Median(times), Measure.Percentile(times, 99), 0, times.Count);
    }

    private static StepFigures Synthetic(int steps)
    {
        var cars = new CarRig[4];
        var build = Stopwatch.StartNew();
        var host = HeadlessHost.ForScene("bench", scene =>
        {
            var road = scene.CreateObject("Road");
            road.AddComponent<MeshCollider>().SetMesh(Road());
            for (int i = 0; i < 40; i++)
            {
                var barrier = scene.CreateObject("Barrier " + i);
                barrier.Transform.Position = new Vector3(-250f, Height(-250f, i * 12f - 200f) + 0.5f, i * 12f - 200f);
                barrier.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 11f);
            }
            var gate = scene.CreateObject("Lap line");
            gate.Transform.Position = new Vector3(170f, Height(170f, 0f) + 2f, 0f);
            var trigger = gate.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(80f, 4f, 2f);
            trigger.IsTrigger = true;
            // A zone over the whole road, as a ground check might lay one: it must not cost a pass over the triangles.
            var zone = scene.CreateObject("Track zone");
            var zoneTrigger = zone.AddComponent<BoxCollider>();
            zoneTrigger.Size = new Vector3(Cells * CellSize, 10f, Cells * CellSize);
            zoneTrigger.IsTrigger = true;
            for (int i = 0; i < 4; i++)
            {
                float x = 150f + i * 12f;
                cars[i] = CarPrefab.Build(scene, Fleet.Cars[i], new Vector3(x, Height(x, 0f), -20f + i * 6f), 0f, "car" + i);
            }
        });
        var physics = host.Engine.Physics;
        double buildSeconds = build.Elapsed.TotalSeconds;

        // Each car laps a circle round the middle of the road at a steady cruise, so the run measures driving, not falling.
        void Drive()
        {
            foreach (var car in cars)
            {
                var t = car.Root.Transform;
                var p = new Vector2(t.Position.X, t.Position.Z);
                float radius = 150f + car.Profile.Index * 12f;
                var outward = p.LengthSquared() > 1f ? Vector2.Normalize(p) : Vector2.UnitX;
                var along = new Vector2(-outward.Y, outward.X);
                var want = Vector2.Normalize(along + outward * ((radius - p.Length()) / 40f));
                float error = MathEx.DeltaAngle(t.EulerAngles.Y, MathF.Atan2(want.X, want.Y) * MathEx.Rad2Deg);
                float steer = Math.Clamp(error * 1.2f, -car.Profile.SteerAngle, car.Profile.SteerAngle);
                car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = steer;
                float torque = car.Body.Velocity.Length() < 22f ? car.Profile.Torque : 0f;
                for (int w = 0; w < car.Profile.DrivenWheels; w++) car.Wheels[w].MotorTorque = torque;
            }
        }

        // The first step puts the road into the simulation; it is paid once, at the first frame of a race.
        var first = Stopwatch.StartNew();
        physics.Step(GameTime.FixedStep);
        double firstStepMs = first.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 1_500; i++) { Drive(); physics.Step(GameTime.FixedStep); }   // JIT, first contacts, settling

        var times = new List<double>(steps);
        long allocated = Measure.AllocatedBytes();
        for (int i = 0; i < steps; i++)
        {
            Drive();
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(GameTime.FixedStep);
            times.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0));
        }
        allocated = Measure.AllocatedBytes() - allocated;
        double perStep = allocated / (double)steps;
        var speeds = string.Join(" ", cars.Select(c => $"{c.Profile.Name}={c.Body.Velocity.Length():F1}m/s@r{new Vector2(c.Root.Transform.Position.X, c.Root.Transform.Position.Z).Length():F0}"));
        Console.WriteLine($"triangles={Cells * Cells * 2} cars=4 steps={steps} build_s={buildSeconds:F2} first_step_ms={firstStepMs:F0} speeds: {speeds}");
        Console.WriteLine($"synthetic: mean_us={times.Average():F2} median_us={Measure.Median(times):F2} p99_us={Measure.Percentile(times, 99):F2} bytes_per_step={perStep:F1}");
        return new StepFigures(times.Average(), Measure.Median(times), Measure.Percentile(times, 99), perStep, steps);
    }

    private static float Height(float x, float z) => MathF.Sin(x * 0.013f) * 1.5f + MathF.Sin(z * 0.009f + 1f) * 2f;

    /// <summary>A square of hilly road, front faces up, centred on the origin.</summary>
    private static Mesh Road()
    {
        int n = Cells + 1;
        float half = Cells * CellSize / 2f;
        var vertices = new Vector3[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = -half + i * CellSize, z = -half + j * CellSize;
                vertices[i * n + j] = new Vector3(x, Height(x, z), z);
            }
        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int i = 0; i < Cells; i++)
            for (int j = 0; j < Cells; j++)
            {
                int a = i * n + j, b = i * n + j + 1, c = (i + 1) * n + j + 1, d = (i + 1) * n + j;
                // Clockwise seen from above, as the mesh builder winds a front face.
                indices[k++] = a; indices[k++] = b; indices[k++] = c;
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
            }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("bench road", vertices, normals, indices);
    }
}

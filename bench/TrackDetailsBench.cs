using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// The track and car details of a race, frame by frame: four fleet cars with their wheel models riding the road (sixteen
/// rays a frame), seven numbered waypoints and eight checkpoints round a circle, waypoint scores on every car and the lap
/// count on the player's. The cars are carried round the circle, so triggers fire as in a race. Reports microseconds per
/// frame (physics step included) and bytes allocated per frame after warm-up.
/// </summary>
public sealed class TrackDetailsBench : IBenchmark
{
    public string Name => "track-details";

    private const float Radius = 120f;

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 5_000;
        var cars = new CarRig[4];
        var centreline = Enumerable.Range(0, 72).Select(i => Point(i * MathF.Tau / 72f)).ToArray();
        var host = HeadlessHost.ForScene("bench", scene =>
        {
            var road = scene.CreateObject("Road");
            road.Transform.Position = new Vector3(0f, -0.5f, 0f);
            road.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            WaypointsPrefab.Place(scene, centreline);
            CheckpointsPrefab.Place(scene, centreline, 8);
            for (int i = 0; i < 4; i++)
            {
                cars[i] = CarPrefab.Build(scene, Fleet.Cars[i], Vector3.Zero, 0f, i == 0 ? "playerCar" : "AI_" + i);
                // Carried round by the bench, not driven.
                cars[i].Body.IsKinematic = true;
                WheelVisuals.Attach(cars[i]);
            }
            WaypointsPrefab.Follow(scene, cars[0].Root, cars.Select(c => c.Root).ToArray());
        });

        float angle = 0f;
        void Carry()
        {
            angle += 0.004f;
            for (int i = 0; i < cars.Length; i++)
            {
                float a = angle - i * 0.03f;
                var t = cars[i].Root.Transform;
                t.Position = Point(a) + new Vector3(0f, 0.02f, 0f);
                t.EulerAngles = new Vector3(0f, MathF.Atan2(-MathF.Sin(a), MathF.Cos(a)) * MathEx.Rad2Deg, 0f);
            }
        }

        for (int i = 0; i < 1_000; i++) { Carry(); host.Frame(GameTime.FixedStep); }   // JIT and the first laps

        var figures = FrameFigures.Measure(frames, _ => host.Frame(GameTime.FixedStep), _ => Carry());
        Console.WriteLine($"cars=4 waypoints=7 checkpoints=8 frames={frames} waypoint_laps={LastWaypoint.currentLap - 1}");
        Console.WriteLine(figures.Line("track-details"));
        return 0;
    }

    /// <summary>A point of the circle, driven anticlockwise seen from above.</summary>
    private static Vector3 Point(float a) => new(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius);
}

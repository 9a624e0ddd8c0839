using System.Collections;
using System.Diagnostics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// The bare cost of the frame loop: a scene of 200 objects whose scripts tick in every phase, a looping timed
/// routine per object and the race clock, at 60 frames a second. Reports microseconds and bytes allocated per frame.
/// </summary>
public sealed class FrameLoopBench : IBenchmark
{
    public string Name => "frame-loop";

    private sealed class Spinner : Script
    {
        public float Angle;
        public override void Start() => StartCoroutine(Blink());
        public override void FixedUpdate() => Angle += 90f * Time.DeltaTime;
        public override void Update() => Transform.LocalEulerAngles = new System.Numerics.Vector3(0, Angle, 0);
        public override void LateUpdate() => Angle %= 360f;

        private IEnumerator Blink()
        {
            var wait = new WaitSeconds(0.5f);
            while (true) yield return wait;
        }
    }

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 20_000;
        var host = HeadlessHost.ForScene("bench", scene =>
        {
            for (int i = 0; i < 200; i++) scene.CreateObject("Spinner " + i).AddComponent<Spinner>();
            Text Box(string n) => scene.CreateObject(n).AddComponent<Text>();
            var clock = scene.CreateObject("LapTimer").AddComponent<LapTimeManager>();
            clock.MinuteBox = Box("Min").SceneObject;
            clock.SecondBox = Box("Sec").SceneObject;
            clock.MilliBox = Box("Milli").SceneObject;
            clock.raceEndedPanel = scene.CreateObject("Panel");
        });
        const float dt = 1f / 60f;
        host.Frames(2_000, dt);                              // warm up the JIT and every path

        var times = new List<double>(frames);
        long allocated = Measure.AllocatedBytes();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(dt);
            times.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0));
        }
        allocated = Measure.AllocatedBytes() - allocated;
        // The list of timings was sized up front, so the loop itself allocates nothing.
        double perFrameBytes = allocated / (double)frames;
        Console.WriteLine($"frames={frames} objects=200 routines=200");
        Console.WriteLine($"frame-loop: mean_us={times.Average():F2} median_us={Measure.Median(times):F2} p99_us={Measure.Percentile(times, 99):F2} bytes_per_frame={perFrameBytes:F1}");
        return 0;
    }
}

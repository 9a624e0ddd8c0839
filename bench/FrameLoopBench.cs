using System.Collections;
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

        var figures = FrameFigures.Measure(frames, _ => host.Frame(dt));
        Console.WriteLine($"frames={frames} objects=200 routines=200");
        Console.WriteLine(figures.Line("frame-loop"));
        return 0;
    }
}

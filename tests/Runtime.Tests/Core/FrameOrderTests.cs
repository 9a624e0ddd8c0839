using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Core;

public class FrameOrderTests
{
    private static readonly List<string> Trace = new();

    /// <summary>Survives scene loads, as the game's own statics must.</summary>
    private static int _carried;

    private sealed class Probe : Script
    {
        public override void Awake() => Trace.Add($"{SceneObject.Name}.Awake");
        public override void OnEnable() => Trace.Add($"{SceneObject.Name}.OnEnable");
        public override void OnDisable() => Trace.Add($"{SceneObject.Name}.OnDisable");
        public override void Start() => Trace.Add($"{SceneObject.Name}.Start");
        public override void FixedUpdate() => Trace.Add($"{SceneObject.Name}.FixedUpdate dt={Time.DeltaTime:0.00}");
        public override void Update() => Trace.Add($"{SceneObject.Name}.Update dt={Time.DeltaTime:0.00}");
        public override void LateUpdate() => Trace.Add($"{SceneObject.Name}.LateUpdate");
        public override void OnDestroy() => Trace.Add($"{SceneObject.Name}.OnDestroy");
    }

    /// <summary>Enables a disabled script from its Start, activates an object mid-frame, then asks for a background load.</summary>
    private sealed class Director : Script
    {
        public Probe Dormant;
        public SceneObject Later;
        private int _updates;

        public override void Start()
        {
            Trace.Add("E.Start");
            Dormant.enabled = true;
            StartCoroutine(NextFrame());
        }

        private IEnumerator NextFrame()
        {
            yield return null;
            Trace.Add("E.routine");
        }

        public override void Update()
        {
            _updates++;
            if (_updates == 2)
            {
                Trace.Add("E activates L");
                Later.SetActive(true);
            }
            if (_updates == 3)
            {
                Trace.Add("E loads B");
                _carried = 7;
                StartCoroutine(Load());
            }
        }

        private IEnumerator Load()
        {
            var load = Scenes.LoadSceneAsync("B");
            yield return load;
            Trace.Add("E load done");
        }
    }

    private sealed class Reader : Script
    {
        public override void Awake() => Trace.Add($"B.Awake carried={_carried}");
        public override void Start() => Trace.Add("B.Start");
    }

    [Fact]
    public void Hooks_fire_in_the_frame_order()
    {
        Trace.Clear();
        _carried = 0;
        var catalogue = new SceneCatalogue()
            .Add("A", scene =>
            {
                var p = scene.CreateObject("P");
                p.AddComponent<Probe>();
                var e = scene.CreateObject("E");
                var director = e.AddComponent<Director>();
                var d = scene.CreateObject("D");
                director.Dormant = d.AddComponent<Probe>();
                director.Dormant.enabled = false;
                var l = scene.CreateObject("L");
                l.AddComponent<Probe>();
                l.SetActive(false);
                director.Later = l;
            })
            .Add("B", scene => scene.CreateObject("R").AddComponent<Reader>());
        var host = new HeadlessHost(catalogue);
        host.Boot();
        Trace.Add("-- frame 1 (0.04 s: two steps)");
        host.Frame(0.04f);
        Trace.Add("-- frame 2 (0.01 s: no step)");
        host.Frame(0.01f);
        Trace.Add("-- frame 3 (0.01 s: one step)");
        host.Frame(0.01f);
        Trace.Add("-- frame 4 (background load builds, switches at the end)");
        host.Frame(0.01f);
        Trace.Add("-- frame 5");
        host.Frame(0.01f);

        string[] expected =
        {
            // Scene load: every script on an active object wakes, enabled or not, before any Start.
            "P.Awake", "P.OnEnable", "D.Awake",
            "-- frame 1 (0.04 s: two steps)",
            // Step 1: starts; D, enabled by E's Start, starts in the same pass.
            "P.Start", "E.Start", "D.OnEnable", "D.Start",
            // Step 2: two physics steps, frame time reads as the step length inside them.
            "P.FixedUpdate dt=0.02", "D.FixedUpdate dt=0.02",
            "P.FixedUpdate dt=0.02", "D.FixedUpdate dt=0.02",
            // Steps 4 to 6: frame ticks, due routines (E's one-frame wait is not due yet), late ticks.
            "P.Update dt=0.04", "D.Update dt=0.04",
            "P.LateUpdate", "D.LateUpdate",
            "-- frame 2 (0.01 s: no step)",
            "P.Update dt=0.01", "E activates L", "L.Awake", "L.OnEnable", "D.Update dt=0.01",
            "E.routine",
            "P.LateUpdate", "D.LateUpdate",
            "-- frame 3 (0.01 s: one step)",
            // L was activated during frame ticks: it starts at the next frame's first start pass.
            "L.Start",
            "P.FixedUpdate dt=0.02", "D.FixedUpdate dt=0.02", "L.FixedUpdate dt=0.02",
            "P.Update dt=0.01", "E loads B", "D.Update dt=0.01", "L.Update dt=0.01",
            "P.LateUpdate", "D.LateUpdate", "L.LateUpdate",
            "-- frame 4 (background load builds, switches at the end)",
            "P.Update dt=0.01", "D.Update dt=0.01", "L.Update dt=0.01",
            "E load done",
            "P.LateUpdate", "D.LateUpdate", "L.LateUpdate",
            // Step 8: the old scene goes, the new one wakes; the static written in scene A is still there.
            "P.OnDisable", "P.OnDestroy", "D.OnDisable", "D.OnDestroy", "L.OnDisable", "L.OnDestroy",
            "B.Awake carried=7",
            "-- frame 5",
            "B.Start",
        };
        Assert.Equal(expected, Trace);
        Assert.Equal(1, host.Engine.Scenes.ActiveBuildIndex);
    }

    private sealed class Waiter : Script
    {
        public long FiredAtFrame = -1;
        public override void Start() => StartCoroutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitSeconds(2f);
            FiredAtFrame = Time.FrameCount;
        }
    }

    private sealed class StepCounter : Script
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_pause_stops_game_time_waits_and_steps_but_not_frame_ticks()
    {
        var host = HeadlessHost.ForScene("wait", scene =>
        {
            var o = scene.CreateObject("W");
            o.AddComponent<Waiter>();
            o.AddComponent<StepCounter>();
            o.AddComponent<Probe>();
        });
        var waiter = host.Find<Waiter>();
        var steps = host.Find<StepCounter>();
        host.Frames(4, 0.25f);                       // 1 s of game time
        Assert.Equal(50, steps.Steps);

        host.Engine.Time.TimeScale = 0f;
        Trace.Clear();
        host.Frames(40, 0.25f);                      // 10 s of real time, none of game time
        Assert.Equal(-1L, waiter.FiredAtFrame);
        Assert.Equal(50, steps.Steps);
        Assert.Contains("W.Update dt=0.00", Trace);  // frame ticks go on while paused
        Assert.Equal(1.0, host.Engine.Time.TimeSinceStart, 6);

        host.Engine.Time.TimeScale = 1f;
        host.Frames(4, 0.25f);
        Assert.Equal(-1L, waiter.FiredAtFrame);
        host.Frame(0.25f);                           // started at 0.25 s of game time, due at 2.25 s: frame 49
        Assert.Equal(49L, waiter.FiredAtFrame);
        Assert.Equal(112, steps.Steps);
    }

    [Fact]
    public void A_long_frame_owes_at_most_a_third_of_a_second_of_steps()
    {
        var host = HeadlessHost.ForScene("long", scene => scene.CreateObject("S").AddComponent<StepCounter>());
        var steps = host.Find<StepCounter>();
        host.Frame(5f);
        Assert.InRange(steps.Steps, 16, 17);
        Assert.Equal(0.333, host.Engine.Time.DeltaTime, 3);
    }
}

/*
 * Checks the enter, stay and exit callbacks that trigger colliders raise as bodies come, rest and
 * go. Build makes a trigger called Gate and a body called Car whose collider sits on the child
 * Probe, and recorders on all three write lines such as "Gate: trigger-enter Probe" into one
 * shared log. Tests then move, switch or disable things between frames and read the log, clearing
 * it between phases so that a check sees the latest phase alone. Since the recorders share one
 * list, it also keeps the order of callbacks across objects.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class TriggerTests
{
    private const float Step = GameTime.FixedStep;

    private sealed class Fixture
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Set once ForScene has returned, so the scene callback in Build cannot use it.
        /// </summary>
        public HeadlessHost Host;
        public SceneObject Gate, Car, Probe;
        public BoxCollider GateCollider;
    }

    /// <summary>A trigger box on a plain object; a weightless car body with a child probe collider, gliding through along +z at 10 m/s.</summary>
    private static Fixture Build(bool moving = true)
    {
        var f = new Fixture();
        f.Host = HeadlessHost.ForScene("t", s =>
        {
            f.Gate = s.CreateObject("Gate");
            f.Gate.Transform.Position = new Vector3(0, 0, 5);
            f.GateCollider = f.Gate.AddComponent<BoxCollider>();
            f.GateCollider.Size = new Vector3(4, 4, 1);
            f.GateCollider.IsTrigger = true;
            f.Gate.AddComponent<CallbackRecorder>().Lines = f.Log;

            f.Car = s.CreateObject("Car");
            var rb = f.Car.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // At rest the car stays at the origin, clear of the gate's near face at z = 4.5; tests
            // that need an overlap move it to z = 5 themselves.
            rb.Velocity = moving ? new Vector3(0, 0, 10) : Vector3.Zero;
            f.Car.AddComponent<CallbackRecorder>().Lines = f.Log;
            f.Probe = s.CreateObject("Probe", f.Car);
            // The car's one collider is on this child, so lines logged by Car show that callbacks
            // also reach the object holding the body.
            f.Probe.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            f.Probe.AddComponent<CallbackRecorder>().Lines = f.Log;
        });
        return f;
    }

    [Fact]
    public void A_gate_moved_onto_a_resting_car_and_away_again_is_entered_and_left_where_it_now_stands()
    {
        var f = Build(moving: false);
        // Two more gates far apart, so the triggers spread over a wide stretch of ground, as a track's do.
        foreach (var at in new[] { new Vector3(-60, 0, -60), new Vector3(60, 0, 60) })
        {
            // These gates carry no recorder, so they add nothing to the log.
            var far = f.Host.Engine.Scenes.Current.CreateObject("Far");
            far.Transform.Position = at;
            var box = far.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 1);
            box.IsTrigger = true;
        }
        // Far from the car, then moved right over it, then far the other way: each move after the scene has run a while.
        f.Gate.Transform.Position = new Vector3(40, 0, 40);
        f.Host.RunFor(0.2);
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Gate:"));
        f.Gate.Transform.Position = Vector3.Zero;
        // A single step must be enough to notice the new place, both here and after the move away
        // below.
        f.Host.Frame(Step);
        Assert.Contains("Gate: trigger-enter Probe", f.Log);
        f.Log.Clear();
        f.Gate.Transform.Position = new Vector3(-40, 0, -40);
        f.Host.Frame(Step);
        Assert.Contains("Gate: trigger-exit Probe", f.Log);
        f.Log.Clear();
        // Having left, the pair must fall silent: no repeated exit, and no stay from the old
        // place.
        f.Host.RunFor(0.2);
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Gate:"));
    }

    [Fact]
    public void Passing_through_gives_enter_then_stays_then_exit_to_trigger_collider_and_body()
    {
        var f = Build();
        f.Host.RunFor(1.0);
        // The second word of a line is the event kind, so "Gate: trigger-enter Probe" gives
        // "trigger-enter".
        var kinds = f.Log.Where(l => l.StartsWith("Gate:")).Select(l => l.Split(' ')[1]).ToList();
        Assert.Equal("trigger-enter", kinds[0]);
        Assert.Equal("trigger-exit", kinds[^1]);
        Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("trigger-stay", k));
        // At 10 m/s a 1 m probe overlaps a 1 m gate for about 0.2 s: about ten steps in all.
        Assert.InRange(kinds.Count, 9, 12);
        Assert.Contains("Gate: trigger-enter Probe", f.Log);
        Assert.Contains("Probe: trigger-enter Gate", f.Log);
        Assert.Contains("Car: trigger-enter Gate", f.Log);
        // The body hears as many events as the gate, so the car gets its stays and its exit as
        // well as the enter.
        Assert.Equal(f.Log.Count(l => l.StartsWith("Gate:")), f.Log.Count(l => l.StartsWith("Car:")));
        Assert.DoesNotContain(f.Log, l => l.Contains("collision"));
    }

    [Fact]
    public void A_trigger_never_pushes()
    {
        var f = Build();
        f.Host.RunFor(1.0);
        // By now the car has gone right through the gate, and with gravity off a contact push
        // would show as a change in this speed.
        Assert.Equal(10f, f.Car.GetComponent<Rigidbody>().Velocity.Z, 3);
    }

    [Theory]
    [InlineData("deactivate probe")]
    [InlineData("deactivate car")]
    [InlineData("disable probe collider")]
    public void Leaving_by_deactivation_or_disabling_is_an_exit_for_the_side_still_there(string how)
    {
        var f = Build(moving: false);
        f.Car.Transform.Position = new Vector3(0, 0, 5);
        f.Host.Frames(3, Step);
        Assert.Contains("Gate: trigger-enter Probe", f.Log);
        f.Log.Clear();
        switch (how)
        {
            case "deactivate probe": f.Probe.SetActive(false); break;
            case "deactivate car": f.Car.SetActive(false); break;
            default: f.Probe.GetComponent<BoxCollider>().enabled = false; break;
        }
        f.Host.Frames(3, Step);
        // In the two deactivation cases lines from Car and Probe are dropped, so whether a
        // switched-off side hears its exit is left open. When just the collider is disabled all
        // lines are kept, and the first exit must be the gate's.
        Assert.Equal(new[] { "Gate: trigger-exit Probe" }, f.Log.Where(l => !l.StartsWith("Car:") && !l.StartsWith("Probe:") || how.StartsWith("disable")).Where(l => l.Contains("exit")).Take(1));
        // Three frames have passed, so this also rules out a second exit.
        Assert.Single(f.Log, l => l.StartsWith("Gate:"));
        Assert.DoesNotContain(f.Log, l => l.Contains("stay"));
    }

    [Fact]
    public void Switching_a_trigger_off_and_on_within_a_frame_is_not_seen_but_across_steps_it_is()
    {
        var f = Build(moving: false);
        f.Car.Transform.Position = new Vector3(0, 0, 5);
        f.Host.Frames(2, Step);
        f.Log.Clear();
        // Overlaps are judged when a step runs, so off and on between two steps leaves the pair
        // unbroken: one stay for each listener, with no exit or new enter.
        f.Gate.SetActive(false);
        f.Gate.SetActive(true);
        f.Host.Frame(Step);
        Assert.Equal(new[] { "Gate: trigger-stay Probe", "Probe: trigger-stay Gate", "Car: trigger-stay Gate" }, f.Log);

        f.Log.Clear();
        f.GateCollider.enabled = false;
        // This time a step runs while the collider is off, which makes the break visible; the step
        // after it is switched on again reports a fresh enter.
        f.Host.Frame(Step);
        f.GateCollider.enabled = true;
        f.Host.Frame(Step);
        Assert.Equal(new[]
        {
            // The gate's own collider is off but its script still listens.
            "Gate: trigger-exit Probe", "Probe: trigger-exit Gate", "Car: trigger-exit Gate",
            "Gate: trigger-enter Probe", "Probe: trigger-enter Gate", "Car: trigger-enter Gate",
        }, f.Log);
    }

    [Fact]
    public void Only_colliders_on_a_body_reach_a_trigger_and_the_layer_matrix_can_keep_them_apart()
    {
        var f = Build(moving: false);
        f.Car.Transform.Position = new Vector3(0, 0, 5);
        var engine = f.Host.Engine;
        var wall = f.Host.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        // The wall stands inside the gate but has no body, so it must not raise an event, even in
        // the exact comparison at the end.
        wall.AddComponent<BoxCollider>();
        f.Probe.Layer = 8;
        // The probe is now on layer 8 and the gate on layer 0. Turning this pair off hides the
        // overlap, and turning it back on must give an enter in the next step without anything
        // having moved.
        engine.Physics.SetLayerCollision(8, 0, false);
        f.Host.Frames(3, Step);
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Gate:"));
        engine.Physics.SetLayerCollision(8, 0, true);
        f.Host.Frame(Step);
        Assert.Equal(new[] { "Gate: trigger-enter Probe" }, f.Log.Where(l => l.StartsWith("Gate:")));
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_long_enough_to_sleep_keeps_staying()
    {
        var log = new List<string>();
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            var zone = s.CreateObject("Zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            var zc = zone.AddComponent<BoxCollider>();
            zc.Size = new Vector3(6, 2, 6);
            zc.IsTrigger = true;
            zone.AddComponent<CallbackRecorder>().Lines = log;
            PhysicsFixtures.Box(s, "Box", new Vector3(0, 0.5f, 0));
        });
        // The zone covers y = 0 to 2 and the box rests inside it at 0.5, long enough to fall
        // asleep.
        host.RunFor(6);
        Assert.Equal("Zone: trigger-enter Box", log[0]);
        Assert.All(log.Skip(1), l => Assert.Equal("Zone: trigger-stay Box", l));
        // Six seconds at 0.02 s make about 300 steps with one line each: an enter, then stays. If
        // sleep stopped the stays, the count would fall far short; the margin allows for a few
        // steps at either end.
        Assert.InRange(log.Count, 295, 302);
    }
}

using System.Diagnostics;
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;
using Xunit.Abstractions;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>Fleet cars driven by their controller through the two input axes, on the proving ground.</summary>
public class ProvingGroundTests
{
    private const float Step = PlayerCarFixture.Step;
    private readonly ITestOutputHelper _output;

    public ProvingGroundTests(ITestOutputHelper output) => _output = output;

    /// <param name="record">Also notes the car's own callbacks in the site's log.</param>
    private static PlayerCarFixture OnSite(Vector3 at, out ProvingGround site, float heading = 0f, int car = 0, Action<Scene> extra = null, bool record = false)
    {
        ProvingGround built = null;
        var f = PlayerCarFixture.Build(extra: s =>
        {
            if (record) s.Find(Fleet.Cars[car].Name).AddComponent<ProvingGround.Recorder>().Log = built.Log;
            extra?.Invoke(s);
        }, profile: Fleet.Cars[car], ground: s => built = ProvingGround.Build(s), at: at, heading: heading);
        site = built;
        return f;
    }

    /// <summary>A car standing on the climbing ramp, pitched with it so that only its wheels touch.</summary>
    private static PlayerCarFixture OnTheSlope(int car = 0, float heading = 0f)
    {
        float pitch = -ProvingGround.SlopeDegrees * MathF.Cos(heading * MathEx.Deg2Rad);
        return OnSite(ProvingGround.OnSlope(20f) + new Vector3(0, 0.02f, 0), out _, heading, car,
            s => s.Find(Fleet.Cars[car].Name).Transform.EulerAngles = new Vector3(pitch, heading, 0f));
    }

    private static float Speed(PlayerCarFixture f) => f.Rig.Body.Velocity.Length();

    // ---- driving ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_speed_cap_the_car_coasts_to_a_stop_and_the_full_brake_stops_it_sooner(int car)
    {
        float StopFromTheCap(float vertical)
        {
            var f = OnSite(ProvingGround.Straight, out _, car: car).Release();
            f.Input(1f);
            Assert.True(f.Host.RunUntil(() => f.Controls.currentSpeed == f.Controls.mSpeed, 40, Step), $"stuck at {f.Controls.currentSpeed} of {f.Controls.mSpeed}");
            var from = f.Position;
            f.Input(vertical);
            Assert.True(f.Host.RunUntil(() => Speed(f) < 0.05f, 40, Step), $"still at {Speed(f)} m/s");
            var stopped = f.Position;
            // Stopped means stopped: the brake that stopped it keeps it there, neither rolling on nor back.
            f.Run(3);
            Assert.True(Vector3.Distance(stopped, f.Position) < 0.02f, $"rolled from {stopped} to {f.Position}");
            Assert.True(Math.Abs(f.Position.X) < 1f, $"wandered to {f.Position}");
            return Vector3.Distance(from, stopped);
        }
        float coasting = StopFromTheCap(0f);
        float braking = StopFromTheCap(-1f);
        _output.WriteLine($"car {car}: coasted {coasting:F1} m, braked {braking:F1} m");
        Assert.True(braking < coasting * 0.8f, $"braked in {braking} m, coasted in {coasting} m");
    }

    [Theory]
    [InlineData(0f, 0f, false, 10.0, 0, 0)]    // at rest, nothing pressed
    [InlineData(1f, 0f, false, 3.0, 1, 0)]
    [InlineData(1f, 1f, false, 1.5, 1, 1)]     // a right turn: the heading grows
    [InlineData(-1f, 0f, true, 3.0, -1, 0)]    // full reverse once the brake has been softened
    [InlineData(-1f, 1f, true, 1.5, -1, -1)]   // reversing with the wheels to the right swings the nose left
    public void Held_inputs_on_the_straight(float vertical, float horizontal, bool softenBrake, double seconds, int speedSign, int turnSign)
    {
        var f = OnSite(ProvingGround.Straight, out _).Release();
        if (softenBrake)
        {
            // Holding the brake while steering at a standstill, as a player backing out would.
            f.Input(-1f, 1f).Run(0.1);
            Assert.Equal(20f, f.Controls.mBrake);
            // Steering while slow and braking writes nothing, so the coasting brake last written would still hold the
            // wheels: back out straight first, which puts the softened brake on them.
            f.Input(-1f).Run(1);
        }
        var at = f.Position;
        f.Input(vertical, horizontal).Run(seconds);
        float moved = Vector3.Distance(at, f.Position);
        if (speedSign == 0)
        {
            Assert.True(moved < 0.01f, $"moved {moved} m");
            Assert.Equal(0f, f.Controls.currentSpeed);
        }
        else
        {
            Assert.True(Math.Sign(f.ForwardSpeed) == speedSign && Math.Abs(f.ForwardSpeed) > 1f, $"forward speed {f.ForwardSpeed}");
            Assert.Equal(speedSign, Math.Sign(f.Controls.currentSpeed));
        }
        if (turnSign == 0) Assert.True(Math.Abs(f.Heading) < 0.5f, $"heading {f.Heading}");
        else
        {
            Assert.True(Math.Sign(f.Heading) == turnSign && Math.Abs(f.Heading) > 10f, $"heading {f.Heading}");
            float before = f.Heading;
            f.Run(0.25);
            float turned = MathEx.DeltaAngle(before, f.Heading);
            Assert.True(Math.Sign(turned) == turnSign, $"heading went from {before} to {f.Heading}");
        }
    }

    [Theory]
    [InlineData(0, 0f, -1f)]
    [InlineData(0, 180f, -1f)]
    [InlineData(1, 0f, -1f)]
    [InlineData(2, 180f, -1f)]
    [InlineData(3, 0f, -1f)]
    [InlineData(0, 0f, 0f)]     // the coasting brake holds it too
    public void On_the_slope_the_brake_holds_the_car(int car, float heading, float vertical)
    {
        var f = OnTheSlope(car, heading);
        f.Input(vertical).Release(Step);
        f.Run(2);
        var at = f.Position;
        f.Run(10);
        float drift = Vector3.Distance(at, f.Position);
        _output.WriteLine($"car {car} heading {heading}: drift {drift * 1000:F1} mm in 10 s");
        Assert.True(drift < 0.05f, $"crept {drift} m");
        // Only the wheels touched: a bump of the body would have softened the brake for good.
        Assert.Equal(10000f, f.Controls.mBrake);
    }

    [Fact]
    public void Without_a_brake_the_car_rolls_down_the_slope()
    {
        // The controller is never released, so nothing brakes: the slope is steep enough to matter.
        var f = OnTheSlope();
        f.Run(3);
        Assert.True(f.Position.Z < ProvingGround.OnSlope(20f).Z - 2f, $"stood at {f.Position}");
    }

    // ---- the brake, the wall and the engine note ----

    [Theory]
    [InlineData("", 10000f)]
    [InlineData("steer", 20f)]
    [InlineData("wall", 10f)]
    [InlineData("wall steer", 20f)]
    [InlineData("steer wall", 10f)]
    public void The_latest_softening_of_the_brake_decides_how_it_brakes_from_then_on(string events, float brake)
    {
        var f = OnSite(ProvingGround.WallLane, out _).Release();
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "steer")
            {
                // Brake and steer while slow.
                f.Input(-1f, 1f).Run(0.1);
                Assert.Equal(20f, f.Controls.mBrake);
                continue;
            }
            f.Input(1f, 0.3f);
            Assert.True(f.Host.RunUntil(() => f.Controls.mBrake == 10f, 10, Step), "never touched the wall");
            // Off the wall and to a standstill again, clear of it.
            f.Input(0f, -1f).Run(1.5);
            f.Input(0f).Run(3);
            Assert.True(Speed(f) < 0.5f, $"still at {Speed(f)} m/s");
        }
        Assert.Equal(brake, f.Controls.mBrake);

        f.Input(1f).Run(2);
        float from = f.ForwardSpeed;
        Assert.True(from > 5f, $"only {from} m/s");
        f.Input(-1f).Host.Frame(Step);
        Assert.All(f.Driven, w => Assert.Equal((brake, 0f), (w.BrakeTorque, w.MotorTorque)));
        f.Run(6);
        // The full brake locks the wheels and then holds the car; a softened one gives way to the reverse drive that
        // every physics step asks for while the brake input is held.
        if (brake == 10000f) Assert.True(Speed(f) < 0.1f, $"at {f.ForwardSpeed} m/s after braking from {from}");
        else Assert.True(f.ForwardSpeed < -1f, $"at {f.ForwardSpeed} m/s after braking from {from}");
    }

    [Fact]
    public void Scraping_the_wall_at_speed_is_one_touch_that_stays_and_keeps_the_engine_note_low()
    {
        var f = OnSite(ProvingGround.WallLane, out var site).Release();
        f.Input(1f);
        Assert.True(f.Host.RunUntil(() => f.Controls.currentSpeed >= 30f, 10, Step));
        f.Host.Frame(1f / 60f);
        Assert.Equal(1.0f, f.Controls.audioSource.Pitch);
        Assert.Empty(site.Log);

        f.Input(1f, 0.2f);
        Assert.True(f.Host.RunUntil(() => site.Log.Count > 0, 5, 1f / 60f), "never reached the wall");
        float slowest = float.MaxValue;
        var pitches = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Frame(1f / 60f);
            slowest = MathF.Min(slowest, Speed(f));
            pitches.Add(f.Controls.audioSource.Pitch);
        }
        Assert.True(slowest > 10f, $"slowed to {slowest} m/s against the wall");
        Assert.Equal(new[] { 0.2f }, pitches);
        Assert.Equal("Wall: collision-enter " + f.Rig.Root.Name, site.Log[0]);
        Assert.True(site.Log.Count > 40, $"{site.Log.Count} callbacks");
        Assert.All(site.Log.Skip(1), l => Assert.Equal("Wall: collision-stay " + f.Rig.Root.Name, l));

        // Steering away ends the touch once, and the note comes back up with the speed.
        f.Input(1f, -0.3f);
        Assert.True(f.Host.RunUntil(() => site.Log[^1].Contains("exit"), 3, 1f / 60f));
        f.Input(1f).Run(0.5);
        Assert.Single(site.Log, l => l.Contains("exit"));
        Assert.Equal(1.0f, f.Controls.audioSource.Pitch);
    }

    [Fact]
    public void Running_into_the_fire_puts_up_the_panel_and_counts_as_a_touch()
    {
        var f = OnSite(new Vector3(40f, 0f, 470f), out var site).Release();
        f.Input(1f);
        Assert.True(f.Host.RunUntil(() => site.Panel.ActiveSelf, 10, Step), "never reached the fire");
        Assert.Equal("YOU Die", site.Label.GetComponent<Text>().text);
        Assert.Equal(10f, f.Controls.mBrake);
        // The hazard ends nothing by itself: the controller still drives.
        Assert.True(f.Controls.enabled);
    }

    // ---- triggers ----

    [Theory]
    [InlineData(0f, "drive", "gate car", 1)]          // straight through at speed
    [InlineData(40f, "drive", "gate car", 100)]       // parked in it for two seconds, then away
    [InlineData(40f, "switch the car off", "gate", 100)]
    [InlineData(40f, "switch the gate off", "car", 100)]
    public void A_car_at_the_gate_enters_once_stays_while_inside_and_exits_once(float startZ, string leave, string observers, int minStays)
    {
        var f = OnSite(new Vector3(0f, 0f, startZ), out var site, record: true).Release();
        if (startZ > 0f) f.Run(2);
        switch (leave)
        {
            case "drive": f.Input(1f).Run(8); break;
            case "switch the car off": f.Rig.Root.SetActive(false); f.Run(1); break;
            default: site.Gate.SetActive(false); f.Run(1); break;
        }
        // Each side that is still there hears of the pair: the gate's script of the car, the car's of the gate.
        foreach (var side in observers.Split(' '))
        {
            string o = side == "gate" ? "Gate" : f.Rig.Root.Name, other = side == "gate" ? f.Rig.Root.Name : "Gate";
            var kinds = site.Log.Where(l => l.StartsWith(o + ": trigger-") && l.EndsWith(" " + other)).Select(l => l.Split(' ')[1]).ToList();
            Assert.True(kinds.Count >= 2, $"{o} saw {string.Join(", ", kinds)}");
            Assert.Equal("trigger-enter", kinds[0]);
            Assert.Equal("trigger-exit", kinds[^1]);
            Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("trigger-stay", k));
            Assert.True(kinds.Count - 2 >= minStays, $"{o} stayed {kinds.Count - 2} steps");
        }
    }

    [Fact]
    public void A_trigger_never_pushes_the_car_and_its_wheels_roll_through_it()
    {
        (Vector3 position, Vector3 velocity, float highest, int seen) Through(bool volumes)
        {
            var f = OnSite(ProvingGround.Straight, out var site).Release();
            site.Gate.SetActive(volumes);
            site.Probe.SetActive(volumes);
            f.Input(1f);
            float highest = 0f;
            for (int i = 0; i < 500; i++)
            {
                f.Host.Frame(Step);
                highest = MathF.Max(highest, f.Position.Y);
            }
            Assert.True(f.Position.Z > ProvingGround.ProbeZ + 10f, $"only reached {f.Position}");
            return (f.Position, f.Rig.Body.Velocity, highest, site.Log.Count);
        }
        var with = Through(true);
        var without = Through(false);
        Assert.True(with.seen > 0);
        Assert.Equal(without.position, with.position);
        Assert.Equal(without.velocity, with.velocity);
        Assert.True(with.highest < 0.05f, $"rose to {with.highest}");
    }

    [Fact]
    public void A_layer_kept_apart_from_the_gates_keeps_the_car_out_of_it_but_not_out_of_other_triggers()
    {
        var f = OnSite(ProvingGround.Straight, out var site, record: true, extra: s => s.Find(Fleet.Cars[0].Name).Layer = 9);
        site.Gate.Layer = 10;
        f.Host.Engine.Physics.SetLayerCollision(9, 10, false);
        f.Release().Input(1f).Run(8);
        Assert.True(f.Position.Z > ProvingGround.ProbeZ + 10f);
        Assert.DoesNotContain(site.Log, l => l.Contains("Gate"));
        Assert.Single(site.Log, l => l == f.Rig.Root.Name + ": trigger-enter Probe");
        Assert.Single(site.Log, l => l == f.Rig.Root.Name + ": trigger-exit Probe");
    }

    // ---- stability ----

    /// <summary>
    /// The four fleet cars with the race's own controller set-up, spread over the site, all following one seeded run of
    /// random inputs (the input axes are the same for every controller) for the given game time. Every frame each body is
    /// checked for NaN, for lying under the road and for leaving the fence; the cars' final poses come back.
    /// </summary>
    private static (Vector3[] positions, Quaternion[] rotations) Shakedown(int seed, double seconds)
    {
        var rigs = new CarRig[4];
        SceneObject release = null;
        ProvingGround site = null;
        var host = HeadlessHost.ForScene("proving", s =>
        {
            site = ProvingGround.Build(s);
            var spots = new[] { (ProvingGround.Straight, 0f), (new Vector3(-10f, 0f, 300f), 90f), (new Vector3(30f, 0f, 700f), 180f), (ProvingGround.OnSlope(10f), 0f) };
            release = s.CreateObject("CarControls");
            for (int i = 0; i < 4; i++)
            {
                var (at, heading) = spots[i];
                rigs[i] = CarPrefab.Build(s, Fleet.Cars[i], at + new Vector3(0f, 0.02f, 0f), heading, i == 0 ? "playerCar" : "AI_" + i);
                if (i == 3) rigs[i].Root.Transform.EulerAngles = new Vector3(-ProvingGround.SlopeDegrees, heading, 0f);
                RaceCars.AddPlayerControls(rigs[i]).analytics = new RecordingAnalytics();
                s.CreateObject("CarControl " + i, release).AddComponent<carControlManager>().carMovement = rigs[i].Root;
            }
            release.SetActive(false);
        });
        var bodies = rigs.Select(r => r.Body).Append(site.Barrel.GetComponent<Rigidbody>()).ToArray();
        host.RunFor(1.0);
        release.SetActive(true);

        var random = new Random(seed);
        // Mostly full throttle and straight ahead, so that the cars reach speed and meet the walls hard; NaN picks any value.
        float[] verticals = { 1f, 1f, 1f, 1f, 1f, -1f, 0f, float.NaN };
        float[] horizontals = { 0f, 0f, 0f, -1f, 1f, float.NaN };
        float Pick(float[] choices)
        {
            float v = choices[random.Next(choices.Length)];
            return float.IsNaN(v) ? (float)(random.NextDouble() * 2.0 - 1.0) : v;
        }
        double end = host.Engine.Time.TimeSinceStart + seconds;
        while (host.Engine.Time.TimeSinceStart < end)
        {
            host.Axis("Vertical", Pick(verticals)).Axis("Horizontal", Pick(horizontals));
            int frames = 12 + random.Next(228);   // 0.2 to 4 s
            for (int k = 0; k < frames; k++)
            {
                host.Frame(1f / 60f);
                foreach (var b in bodies) Check(b, host.Engine.Time.TimeSinceStart);
            }
        }
        return (rigs.Select(r => r.Root.Transform.Position).ToArray(), rigs.Select(r => r.Root.Transform.Rotation).ToArray());
    }

    private static void Check(Rigidbody b, double time)
    {
        var t = b.Transform;
        var p = t.Position;
        string where = $"{b.SceneObject.Name} at {time:F2} s";
        Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(t.Rotation.W) && float.IsFinite(b.Velocity.Length()) && float.IsFinite(b.AngularVelocity.Length()),
            $"{where}: not a number ({p}, {b.Velocity})");
        // A car's origin is on the ground under its middle and its centre of mass above that, however it lies.
        Assert.True(p.Y > -0.2f && b.WorldCenterOfMass.Y > 0f, $"{where}: under the road at {p}");
        Assert.True(p.X > ProvingGround.MinX - 1f && p.X < ProvingGround.MaxX + 1f && p.Z > ProvingGround.MinZ - 1f && p.Z < ProvingGround.MaxZ + 1f,
            $"{where}: left the fenced site at {p}");
    }

    [Fact]
    public async Task Four_cars_on_random_inputs_for_ten_minutes_stay_sound_and_repeat_bit_for_bit()
    {
        // The two runs go side by side, each with its own engine: nothing one engine does may reach the other.
        var clock = Stopwatch.StartNew();
        var runs = await Task.WhenAll(Task.Run(() => Shakedown(20261223, 600)), Task.Run(() => Shakedown(20261223, 600)));
        var (first, second) = (runs[0], runs[1]);
        _output.WriteLine($"10 game minutes of four cars, twice side by side: {clock.Elapsed.TotalSeconds:F1} s of wall time");
        for (int i = 0; i < 4; i++)
        {
            _output.WriteLine($"{Fleet.Cars[i].Name} ended at {first.positions[i]}");
            Assert.Equal(Bits(first.positions[i]), Bits(second.positions[i]));
            Assert.Equal(Bits(first.rotations[i]), Bits(second.rotations[i]));
        }
    }

    private static int[] Bits(Vector3 v) => new[] { v.X, v.Y, v.Z }.Select(BitConverter.SingleToInt32Bits).ToArray();

    private static int[] Bits(Quaternion q) => new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits).ToArray();
}

using System.Globalization;
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// How a car answers the right-arrow key on a flat, open ground, driven through the keyboard's input path at a held
/// speed (the up key pressed whenever it falls below): after a 0.2 s tap, the heading it ends up turned by; under a held
/// key, the steady yaw rate and sideways acceleration, the time to 63% of that yaw rate, and the slip angle it settles at.
/// Usage: step-steer [--cars 0,3] [--speeds 5,15,25] [--trace] (--trace prints the tap's heading and yaw rate as it goes)
/// Ends with "step-steer: worst_tap_deg=… spins=…", the largest tap turn and the runs that ended sideways (slip over 30°).
/// </summary>
public sealed class StepSteerBench : IBenchmark
{
    private const float Step = 1f / 60f;
    private const float TapSeconds = 0.2f;
    private const float TapWatchSeconds = 3f;
    private const float HoldSeconds = 4f;

    private bool _trace;

    public string Name => "step-steer";

    public int Run(string[] args)
    {
        int[] cars = { 0, 3 };
        float[] speeds = { 5f, 15f, 25f };
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--trace") { _trace = true; i--; }
            else if (i + 1 < args.Length && args[i] == "--cars") cars = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else if (i + 1 < args.Length && args[i] == "--speeds") speeds = args[i + 1].Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else { Console.Error.WriteLine($"step-steer: unknown argument '{args[i]}'"); return 2; }
        }
        Console.WriteLine("| car | speed m/s | tap 0.2 s: heading change ° | held: yaw rate °/s | held: lateral acc m/s² | held: time to 63% s | held: slip angle ° |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        float worstTap = 0f;
        int spins = 0;
        foreach (int car in cars)
            foreach (float speed in speeds)
            {
                float tap = Tap(car, speed);
                var (yaw, lateral, rise, slip) = Hold(car, speed);
                worstTap = MathF.Max(worstTap, MathF.Abs(tap));
                if (MathF.Abs(slip) > 30f) spins++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {car} | {speed:F0} | {tap:F1} | {yaw:F1} | {lateral:F2} | {rise:F2} | {slip:F1} |"));
            }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Name}: worst_tap_deg={worstTap:F1} spins={spins}"));
        return 0;
    }

    private float Tap(int car, float speed)
    {
        var run = new SteerRun(car, speed);
        float turned = 0f;
        float previous = run.Heading;
        for (float t = 0f; t < TapWatchSeconds; t += Step)
        {
            run.Frame(t < TapSeconds - 1e-4f ? 1 : 0);
            turned += MathEx.DeltaAngle(previous, run.Heading);
            previous = run.Heading;
            if (_trace && ((int)(t / Step)) % 3 == 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={t:F2} turned={turned:F1} yaw={run.Body.AngularVelocity.Y * MathEx.Rad2Deg:F1} v={run.Body.Velocity.Length():F1}"));
        }
        return turned;
    }

    private static (float yaw, float lateral, float rise, float slip) Hold(int car, float speed)
    {
        var run = new SteerRun(car, speed);
        var yawRates = new List<float>();
        var laterals = new List<float>();
        var velocity = run.Body.Velocity;
        for (float t = 0f; t < HoldSeconds; t += Step)
        {
            run.Frame(1);
            yawRates.Add(run.Body.AngularVelocity.Y * MathEx.Rad2Deg);
            var now = run.Body.Velocity;
            laterals.Add(Vector3.Dot((now - velocity) / Step, run.Body.Transform.Right));
            velocity = now;
        }
        int last = (int)(1f / Step);
        float steady = yawRates.TakeLast(last).Average();
        float lateral = laterals.TakeLast(last).Average();
        int reached = yawRates.FindIndex(y => MathF.Abs(y) >= 0.63f * MathF.Abs(steady));
        var v = run.Body.Velocity;
        float slip = MathF.Atan2(Vector3.Dot(v, run.Body.Transform.Right), MathF.Max(Vector3.Dot(v, run.Body.Transform.Forward), 0.1f)) * MathEx.Rad2Deg;
        return (steady, lateral, reached < 0 ? float.NaN : (reached + 1) * Step, slip);
    }

    /// <summary>One car on a wide flat ground with its race controller, brought up to a speed through the keys and held there.</summary>
    private sealed class SteerRun
    {
        private readonly HeadlessHost _host;
        private readonly float _speed;
        public readonly Rigidbody Body;

        public SteerRun(int car, float speed)
        {
            _speed = speed;
            CarRig rig = null;
            MovementControls controls = null;
            _host = HeadlessHost.ForScene("step-steer", s =>
            {
                var ground = s.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(6000f, 1f, 6000f);
                rig = CarPrefab.Build(s, Fleet.Cars[car], new Vector3(0f, 0f, -2500f), 0f, "playerCar");
                controls = RaceCars.AddPlayerControls(rig);
            });
            Body = rig.Body;
            _host.RunFor(1.0, Step);
            controls.enabled = true;
            for (float t = 0f; t < 60f && Body.Velocity.Length() < speed; t += Step) Frame(0, 1);
            for (float t = 0f; t < 1f; t += Step) Frame(0);
        }

        public float Heading => Body.Transform.EulerAngles.Y;

        /// <summary>One frame with the steering key given and the up key pressed while the car is under its speed.</summary>
        public void Frame(int steer, int? pedal = null)
        {
            var input = _host.Engine.Input;
            input.FeedDigital(InputAxis.Horizontal, steer);
            input.FeedDigital(InputAxis.Vertical, pedal ?? (Body.Velocity.Length() < _speed ? 1 : 0));
            _host.Frame(Step);
        }
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Stands in for a person at the arrow keys, to measure whether the handling can be held with keys: it presses or
/// releases left, right, up and down, fed to the input layer as the keyboard is, so the same ramps shape them. It makes
/// up its mind every <see cref="DecisionSeconds"/> on what the screen showed <see cref="ReactionSeconds"/> earlier (the
/// car's place, heading and speed and the road ahead), and aims down the middle of the road. It never looks at a wheel,
/// a tyre or an axis value: what it knows of its steering is the keys it has pressed. One set of figures serves every
/// car and level.
/// </summary>
public sealed class KeyboardDriver
{
    public const float DecisionSeconds = 0.1f;
    public const float ReactionSeconds = 0.2f;

    /// <summary>
    /// Sideways acceleration it dares in a bend at first, m/s², and how it learns the car as a person does: a little
    /// bolder after each stretch of bend it holds well inside the road, clearly more careful after running wide.
    /// </summary>
    private const float FirstGrip = 7f, MinGrip = 4f, MaxGrip = 12f, Bolder = 0.08f, Warier = 0.6f, WarySeconds = 2f;
    /// <summary>What it counts on to slow down for a bend, m/s², and how far ahead it reads the road for that.</summary>
    private const float Braking = 5f;
    private const float BrakeLookAhead = 70f, StoppingRoom = 20f;
    /// <summary>How far over the road's speed it stays on the throttle, and from how far over it brakes, m/s.</summary>
    private const float ThrottleMargin = 0.5f, BrakeMargin = 3f;
    /// <summary>The lock it believes a full key gives, and how much more than the road's geometry it asks for.</summary>
    private const float BelievedLock = 25f;
    private const float Wheelbase = 2.6f;
    private const float SteerGain = 1.6f;
    private const float StuckSpeed = 1f, StuckSeconds = 1.5f, ReverseSeconds = 1.4f, MovingSpeed = 3f;

    private readonly struct Sight
    {
        public readonly Vector3 Position, Forward;
        public readonly float Speed, ForwardSpeed;
        public Sight(Vector3 position, Vector3 forward, float speed, float forwardSpeed)
            => (Position, Forward, Speed, ForwardSpeed) = (position, forward, speed, forwardSpeed);
    }

    // What the screen showed at each decision, oldest first: the one acted on is ReactionSeconds old.
    private const int SightsKept = (int)(ReactionSeconds / DecisionSeconds + 0.5f) + 1;
    private readonly Sight[] _sights = new Sight[SightsKept];
    private int _sightCount;

    private Scene _scene;
    private SceneObject _lineObject;
    private readonly List<Vector3> _line = new();
    private float[] _curvature = Array.Empty<float>();
    private float _grip = FirstGrip;
    private float _waryFor;
    private Rigidbody _car;
    private int _nearest;
    private double _nextDecision;
    private float _steerBelief;
    // How quickly the keys turn the wheel at this speed, as a person feels it.
    private float _steerFeel = 1f;
    private int _steerKey, _pedalKey;
    private float _stuckFor, _reverseFor;
    private bool _underWay;

    /// <summary>Keys held now: −1 left or down, 0 none, 1 right or up.</summary>
    public int SteerKey => _steerKey;
    public int PedalKey => _pedalKey;
    /// <summary>How often it had to back out of a wall.</summary>
    public int Recoveries { get; private set; }
    public Rigidbody Car => _car;
    /// <summary>Half the road's width, m: how far from the middle it may stray before it has run wide.</summary>
    public float RoadHalfWidth { get; set; } = 6f;
    /// <summary>The sideways acceleration it dares now, m/s², as learnt so far.</summary>
    public float Grip => _grip;

    /// <summary>Feeds this frame's keys. Call it before every frame, where the host reads the keyboard.</summary>
    public void Drive(Engine engine)
    {
        var input = engine.Input;
        _steerFeel = input.SteerRampScale;
        // The keys are its only way in: nothing may hold the axes for it.
        input.ClearAxis(InputAxis.Horizontal);
        input.ClearAxis(InputAxis.Vertical);

        var scene = engine.Scenes.Current;
        if (scene != _scene) Reset(scene);
        if (_lineObject == null || !_lineObject.ActiveInHierarchy) ReadLine(scene);
        if (_car == null || !_car.SceneObject.ActiveInHierarchy) _car = DrivingLinePoints.FindPlayerCar(scene);

        double now = engine.Time.TimeSinceStart;
        if (_car != null && _line.Count >= 3 && engine.Time.TimeScale > 0f && now >= _nextDecision - 1e-6)
        {
            _nextDecision = now + DecisionSeconds;
            Look();
            Decide();
        }
        else if (_car == null || _line.Count < 3) _steerKey = _pedalKey = 0;

        input.FeedKey(Key.Left, _steerKey < 0, false);
        input.FeedKey(Key.Right, _steerKey > 0, false);
        input.FeedKey(Key.Up, _pedalKey > 0, false);
        input.FeedKey(Key.Down, _pedalKey < 0, false);
        input.FeedDigital(InputAxis.Horizontal, _steerKey);
        input.FeedDigital(InputAxis.Vertical, _pedalKey);
    }

    private void Look()
    {
        var t = _car.Transform;
        var v = _car.Velocity;
        var sight = new Sight(t.Position, t.Forward, new Vector2(v.X, v.Z).Length(), Vector3.Dot(v, t.Forward));
        if (_sightCount < SightsKept) _sights[_sightCount++] = sight;
        else
        {
            Array.Copy(_sights, 1, _sights, 0, SightsKept - 1);
            _sights[SightsKept - 1] = sight;
        }
    }

    private void Decide()
    {
        var seen = _sights[0];
        // A person leads what they saw by where the car was going: place and heading, carried on for the reaction time.
        var forward = new Vector3(seen.Forward.X, 0f, seen.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var position = seen.Position + forward * (seen.ForwardSpeed * ReactionSeconds);
        float speed = seen.Speed;
        _nearest = DrivingLinePoints.Nearest(_line, position, _nearest, true);

        float lookAhead = Math.Clamp(6f + 0.5f * speed, 8f, 24f);
        var target = _line[(_nearest + (int)MathF.Ceiling(lookAhead / TrackBuilder.DrivingLineSpacing)) % _line.Count];
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var to = target - position;
        float ahead = Vector3.Dot(to, forward), side = Vector3.Dot(to, right);
        float alpha = MathF.Atan2(side, MathF.Max(ahead, 0.1f));
        float distance = MathF.Max(MathF.Sqrt(ahead * ahead + side * side), 1f);
        float wanted = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / distance) * MathEx.Rad2Deg;
        float steer = Math.Clamp(SteerGain * wanted / BelievedLock, -1f, 1f);
        if (ahead < 0f) steer = side >= 0f ? 1f : -1f;

        if (_reverseFor > 0f)
        {
            _reverseFor -= DecisionSeconds;
            _pedalKey = -1;
            ChooseSteerKey(-steer);
            return;
        }

        Learn(seen, speed);
        float limit = TargetSpeed(speed);
        // On the throttle up to a little over what the road allows, off it a little above that, the brake only well above:
        // short of full throttle the car coasts against a brake, so an idle pedal slows it nearly as much as braking.
        _pedalKey = speed < limit + ThrottleMargin ? 1 : speed > limit + BrakeMargin ? -1 : 0;
        if (seen.ForwardSpeed < -1f && _pedalKey < 0) _pedalKey = 0;

        // Standing on the grid through the countdown is not being stuck: only once it has been under way.
        if (speed > MovingSpeed) _underWay = true;
        _stuckFor = _underWay && _pedalKey > 0 && speed < StuckSpeed ? _stuckFor + DecisionSeconds : 0f;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0f;
            _reverseFor = ReverseSeconds;
            Recoveries++;
        }
        ChooseSteerKey(steer);
    }

    /// <summary>
    /// Of left, none and right, the key whose next <see cref="DecisionSeconds"/> bring the steering it believes it holds
    /// nearest to what it wants: taps for a little, a held key for a lot.
    /// </summary>
    private void ChooseSteerKey(float wanted)
    {
        int best = 0;
        float bestError = float.MaxValue, bestBelief = _steerBelief;
        for (int key = -1; key <= 1; key++)
        {
            float belief = InputState.RampToward(InputAxis.Horizontal, _steerBelief, key, DecisionSeconds, _steerFeel);
            float error = MathF.Abs(belief - wanted);
            // Between equals, the key already held: a person does not flick for nothing.
            if (error < bestError - 1e-4f || (MathF.Abs(error - bestError) <= 1e-4f && key == _steerKey))
                (best, bestError, bestBelief) = (key, error, belief);
        }
        _steerKey = best;
        _steerBelief = bestBelief;
    }

    private void Learn(in Sight seen, float speed)
    {
        int n = _line.Count;
        var a = _line[_nearest];
        var b = _line[(_nearest + 1) % n];
        var along = new Vector2(b.X - a.X, b.Z - a.Z);
        var off = new Vector2(seen.Position.X - a.X, seen.Position.Z - a.Z);
        float t = Math.Clamp(Vector2.Dot(off, along) / MathF.Max(along.LengthSquared(), 1e-6f), 0f, 1f);
        float fromMiddle = (off - along * t).Length();
        _waryFor = MathF.Max(0f, _waryFor - DecisionSeconds);
        if (fromMiddle > RoadHalfWidth)
        {
            if (_waryFor <= 0f) _grip = MathF.Max(MinGrip, _grip - Warier);
            _waryFor = WarySeconds;
        }
        else if (_waryFor <= 0f && fromMiddle < 0.5f * RoadHalfWidth && speed > 0.85f * Allowed(_nearest) && Allowed(_nearest) < 40f)
            _grip = MathF.Min(MaxGrip, _grip + Bolder);
    }

    private float Allowed(int i)
    {
        float k = _curvature[i % _curvature.Length];
        return k < 1e-4f ? 80f : MathF.Min(80f, MathF.Sqrt(_grip / k));
    }

    private float TargetSpeed(float speed)
    {
        float best = float.MaxValue;
        // Far enough ahead to stop in from this speed, as one reads the road further ahead the faster one goes.
        float reach = MathF.Max(BrakeLookAhead, speed * speed / (2f * Braking) + StoppingRoom);
        int steps = Math.Min((int)(reach / TrackBuilder.DrivingLineSpacing), _curvature.Length - 1);
        for (int k = 0; k <= steps; k++)
        {
            float allowed = Allowed(_nearest + k);
            float d = k * TrackBuilder.DrivingLineSpacing;
            best = MathF.Min(best, MathF.Sqrt(allowed * allowed + 2f * Braking * d));
        }
        return best;
    }

    private void Reset(Scene scene)
    {
        _scene = scene;
        _car = null;
        _line.Clear();
        _lineObject = null;
        _nearest = 0;
        _sightCount = 0;
        _nextDecision = 0;
        _steerBelief = 0f;
        _steerKey = _pedalKey = 0;
        _stuckFor = _reverseFor = 0f;
        _underWay = false;
        _grip = FirstGrip;
        _waryFor = 0f;
    }

    private void ReadLine(Scene scene)
    {
        _lineObject = DrivingLinePoints.Read(scene, _line);
        if (_lineObject == null) return;
        _nearest = 0;
        int n = _line.Count;
        _curvature = new float[n];
        for (int i = 0; i < n; i++)
            _curvature[i] = Centreline.MengerCurvature(_line[(i - 3 + n) % n], _line[i], _line[(i + 3) % n]);
    }
}

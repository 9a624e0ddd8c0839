using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Drives the player's car round the road through the same "Horizontal" and "Vertical" axes a player uses: it steers
/// toward a point on the middle of the road ahead (further ahead the faster it goes), brakes for what the road does in
/// the next stretch, and backs out when it finds itself stuck against a wall.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Sideways grip it dares to use in a bend on ordinary tyres, m/s²; grippier tyres allow more (see <see cref="GripScale"/>).</summary>
    public float CorneringGrip { get; set; } = 6f;
    /// <summary>Deceleration it counts on when braking for a bend, m/s².</summary>
    public float Braking { get; set; } = 3f;
    public float Wheelbase { get; set; } = 2.6f;
    public float SteerLock { get; set; } = 25f;
    public float SteerGain { get; set; } = 2f;

    private const float StuckSpeed = 1f;
    private const float StuckSeconds = 1.5f;
    private const float ReverseSeconds = 1.4f;
    private const float BrakeLookAhead = 70f;

    private Scene _scene;
    private SceneObject _lineObject;
    private readonly List<Vector3> _line = new();
    private float[] _allowed = Array.Empty<float>();
    private Rigidbody _car;
    private int _nearest;
    private float _stuckFor, _reverseFor;
    private int _reverseSteer;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    /// <summary>How often it had to back out of a wall.</summary>
    public int Recoveries { get; private set; }
    /// <summary>The car it drives in the running scene, once there is one.</summary>
    public Rigidbody Car => _car;

    /// <summary>Sets the axes for the coming frame. Call it before every frame.</summary>
    public void Drive(Engine engine)
    {
        var scene = engine.Scenes.Current;
        if (scene != _scene) Reset(scene);
        // Which road shows is settled when the scene starts (two layouts can share a scene), so look again until it is.
        if (_lineObject == null || !_lineObject.ActiveInHierarchy) ReadLine(scene);
        if (_car == null || !_car.SceneObject.ActiveInHierarchy) _car = DrivingLinePoints.FindPlayerCar(scene);
        if (_car == null || _line.Count < 3)
        {
            Set(engine, 0f, 0f);
            return;
        }

        var t = _car.Transform;
        var position = t.Position;
        var velocity = _car.Velocity;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        float forwardSpeed = Vector3.Dot(velocity, t.Forward);
        _nearest = DrivingLinePoints.Nearest(_line, position, _nearest, _car != null);

        float lookAhead = Math.Clamp(7f + 0.55f * speed, 9f, 26f);
        var target = _line[(_nearest + (int)MathF.Ceiling(lookAhead / TrackBuilder.DrivingLineSpacing)) % _line.Count];
        var local = t.InverseTransformPoint(target);
        float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        float steerDegrees = MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(local.Length(), 1f)) * MathEx.Rad2Deg;
        // The geometry alone asks for too little lock once the tyres slip: double it, the car settles on the line.
        float steer = Math.Clamp(SteerGain * steerDegrees / SteerLock, -1f, 1f);
        if (local.Z < 0f) steer = alpha >= 0 ? 1f : -1f;

        float dt = engine.Time.UnscaledDeltaTime > 0 ? MathF.Min(engine.Time.UnscaledDeltaTime, 0.1f) : 1f / 60f;
        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            Set(engine, _reverseSteer, -1f);
            return;
        }

        float wanted = TargetSpeed() * MathF.Sqrt(GripScale);
        float throttle = speed > wanted + 1.5f ? -1f : speed < wanted - 0.5f ? 1f : 0f;
        if (forwardSpeed < -1f && throttle < 0f) throttle = 0f;   // braking would only drive it backwards

        // Pressing on at a standstill for a while means a wall is in the way: back off, steering the other way.
        bool pressing = engine.Time.TimeScale > 0f && throttle > 0f && IsDriving();
        _stuckFor = pressing && speed < StuckSpeed ? _stuckFor + dt : 0f;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0f;
            _reverseFor = ReverseSeconds;
            _reverseSteer = steer >= 0f ? -1 : 1;
            Recoveries++;
        }
        Set(engine, steer, throttle);
    }

    /// <summary>How much grippier than ordinary the car's tyres are: bend speeds go with its square root.</summary>
    private float GripScale
    {
        get
        {
            var controls = _car.SceneObject.GetComponent<MovementControls>();
            if (controls?.wc is not { Length: > 0 } wheels) return 1f;
            float k = wheels[0].SidewaysFriction.Stiffness;
            return Math.Clamp(k * k, 0.5f, 2f);
        }
    }

    private bool IsDriving()
    {
        // The sprint's car has the other controller; once the finish switches it off, a car standing still is not stuck.
        var controls = _car.SceneObject.GetComponent<MovementControls>();
        if (controls != null) return controls.enabled;
        var second = _car.SceneObject.GetComponent<CarMovementSecondScene>();
        return second == null || second.enabled;
    }

    private float TargetSpeed()
    {
        // The slowest of what each point ahead allows, less what braking from here to there can shed.
        float best = float.MaxValue;
        int steps = (int)(BrakeLookAhead / TrackBuilder.DrivingLineSpacing);
        for (int k = 0; k <= steps; k++)
        {
            float allowed = _allowed[(_nearest + k) % _allowed.Length];
            float distance = k * TrackBuilder.DrivingLineSpacing;
            best = MathF.Min(best, MathF.Sqrt(allowed * allowed + 2f * Braking * distance));
        }
        return best;
    }

    private void Set(Engine engine, float horizontal, float vertical)
    {
        Horizontal = horizontal;
        Vertical = vertical;
        engine.Input.SetAxis(InputAxis.Horizontal, horizontal);
        engine.Input.SetAxis(InputAxis.Vertical, vertical);
    }

    private void Reset(Scene scene)
    {
        _scene = scene;
        _car = null;
        _line.Clear();
        _nearest = 0;
        _stuckFor = _reverseFor = 0f;
        _lineObject = null;
    }

    private void ReadLine(Scene scene)
    {
        _lineObject = DrivingLinePoints.Read(scene, _line);
        if (_lineObject == null) return;
        _nearest = 0;
        _allowed = new float[_line.Count];
        int n = _line.Count;
        for (int i = 0; i < n; i++)
        {
            float k = Centreline.MengerCurvature(_line[(i - 3 + n) % n], _line[i], _line[(i + 3) % n]);
            _allowed[i] = k < 1e-4f ? 80f : MathF.Min(80f, MathF.Sqrt(CorneringGrip / k));
        }
    }
}

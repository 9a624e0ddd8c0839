using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Keeps a follow camera's eye where it can see its car. A sphere is swept from just over the car's hull to the eye
/// the camera wants: a barrier, a hill or a static object in the way pulls the eye in front of it at once, and a rival
/// in the way first lifts the eye over that rival's roof (pulled in as well if even that is blocked) and is left undrawn
/// while it sits under the eye. Once the way is
/// clear again the eye eases back out and down, so it does not jump about when an obstacle flicks past.
/// </summary>
internal sealed class CameraClearance
{
    /// <summary>
    /// The swept sphere: wide enough that the eye never sits in the gap between a rival's hull and its roof, narrow
    /// enough that it starts clear of a barrier the car scrapes along.
    /// </summary>
    public const float EyeRadius = 0.4f;
    /// <summary>How far over a rival the eye rises: from a chase camera's height, over the roof of the tallest car.</summary>
    public const float RivalLift = 1.6f;
    /// <summary>Share of the wanted distance the eye wins back per second once the way is clear.</summary>
    private const float EaseOutRate = 1.5f;
    private const float LiftRate = 6f;
    private const float SettleRate = 1.5f;
    /// <summary>Never closer to the pivot than this share: beyond it the eye would sit inside the car it follows.</summary>
    private const float MinShare = 0.05f;

    /// <summary>
    /// While lifted, whether the rival is still in the way is asked only every few frames: the lift eases down slowly
    /// anyway, and a sweep is the dearest thing a camera does in a frame.
    /// </summary>
    private const int LiftedRecheckFrames = 4;

    private readonly CarBodyLookup _body = new();
    private readonly ForegroundRival _foreground = new();
    private float _share = 1f;
    private float _lift;
    private float _wantedLift;
    private int _sinceRecheck;
    private bool _started;

    /// <summary>When off, the camera keeps the eye it wants (the benchmark measures the camera both ways).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far over the top of the car's hull the sweep starts: clear of its roof, not yet of a rival's.</summary>
    public const float PivotAboveHull = 0.4f;

    /// <summary>The point the sweep starts from and the eye is pulled toward: just over the car's hull.</summary>
    public Vector3 PivotOf(SceneObject car) => _body.OverHullOf(car, PivotAboveHull);

    /// <summary>Where the eye may go this frame, given the eye the camera wants.</summary>
    public Vector3 Clear(PhysicsWorld physics, SceneObject car, Vector3 wanted, float dt)
    {
        if (!Enabled || physics == null) return wanted;
        Vector3 pivot = _body.OverHullOf(car, PivotAboveHull);
        var own = _body.BodyOf(car);

        float share = 1f;
        bool lifted = _lift > 0f, swept = false;
        if (!lifted || ++_sinceRecheck >= LiftedRecheckFrames || !_started)
        {
            swept = true;
            _sinceRecheck = 0;
            bool rivalInWay = Sweep(physics, pivot, wanted, own, out share, out var hitBody) && hitBody != null;
            _wantedLift = rivalInWay ? RivalLift : 0f;
            _foreground.Hide(rivalInWay ? hitBody.SceneObject : null);
        }
        if (!_started) (_lift, _started) = (_wantedLift, true);
        _lift = _wantedLift > _lift ? MathF.Min(_wantedLift, _lift + LiftRate * dt) : MathF.Max(_wantedLift, _lift - SettleRate * dt);

        Vector3 eye = wanted + Vector3.UnitY * _lift;
        // The lifted eye is always looked along; so is the wanted one on the frame the lift has just settled to nothing.
        if (_lift > 0f || !swept) Sweep(physics, pivot, eye, own, out share, out _);
        // In at once when blocked, out gently when clear.
        _share = share < _share ? share : MathF.Min(share, _share + EaseOutRate * dt);
        return pivot + (eye - pivot) * MathF.Max(_share, MinShare);
    }

    /// <summary>The rival left undrawn because it sits under the eye, if any.</summary>
    public SceneObject HiddenRival => _foreground.Hidden;

    /// <summary>Forgets the pull-in and the lift, for a camera placed afresh, and draws a hidden rival again.</summary>
    public void Reset()
    {
        _foreground.Show();
        _share = 1f;
        _lift = 0f;
        _wantedLift = 0f;
        _sinceRecheck = 0;
        _started = false;
    }

    private static bool Sweep(PhysicsWorld physics, Vector3 pivot, Vector3 eye, Rigidbody own, out float share, out Rigidbody hitBody)
    {
        share = 1f;
        hitBody = null;
        Vector3 offset = eye - pivot;
        float length = offset.Length();
        if (length < 1e-4f) return false;
        if (!physics.SphereCast(pivot, EyeRadius, offset, out var hit, length, PhysicsWorld.DefaultRaycastLayers, own)) return false;
        share = hit.Distance / length;
        hitBody = hit.Rigidbody;
        return true;
    }
}

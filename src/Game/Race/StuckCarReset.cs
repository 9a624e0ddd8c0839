using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Puts an opponent that has come to a stop back on its path. The driver never brakes and never reverses, so a car
/// that slides nose-first into a barrier would otherwise push against it for the rest of the race.
/// </summary>
public sealed class StuckCarReset : Script
{
    public CarEngine driver;
    /// <summary>Slower than this (m/s) counts as stopped.</summary>
    public float stuckSpeed = 1.5f;
    public float stuckSeconds = 3f;
    /// <summary>Height of the car's origin when it is put back: the road surface.</summary>
    public float groundHeight;

    private float _stopped;
    private Vector3 _stoppedAt;
    // A car that keeps sticking logs the same line each time; it is made again only if the car was renamed.
    private string _stuckLine;
    private string _stuckLineName;

    public int Resets { get; private set; }

    // Made before the race, so the first time a car sticks costs no string mid-race either.
    public override void Start() => StuckLine();

    public override void FixedUpdate()
    {
        if (!driver.enabled || driver.nodes.Count < 2) return;
        var body = driver.rbody;
        if (body == null) return;
        // Judged by ground covered since it slowed, not by the speed of the moment: a car rocking against a barrier
        // passes the speed now and then and would never count as stopped.
        var here = Transform.Position;
        float reach = stuckSpeed * stuckSeconds;
        if (_stopped > 0f && Vector3.DistanceSquared(here, _stoppedAt) > reach * reach) _stopped = 0f;
        if (_stopped == 0f)
        {
            if (body.Velocity.Length() >= stuckSpeed) return;
            _stoppedAt = here;
        }
        _stopped += Time.DeltaTime;
        if (_stopped < stuckSeconds) return;
        _stopped = 0f;

        // Back to the node before the one it was heading for, facing that one, so the driver carries on from there.
        int next = driver.CurrentNode;
        var from = driver.nodes[(next - 1 + driver.nodes.Count) % driver.nodes.Count].Transform.Position;
        var to = driver.nodes[next].Transform.Position;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        Transform.Position = new Vector3(from.X, groundHeight, from.Z);
        Transform.Rotation = MathEx.LookRotation(flat);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Resets++;
        Log.Write(StuckLine());
    }

    private string StuckLine()
    {
        string name = SceneObject.Name;
        if (_stuckLine == null || !ReferenceEquals(name, _stuckLineName))
        {
            _stuckLine = $"{name} was stuck and is back on its path";
            _stuckLineName = name;
        }
        return _stuckLine;
    }
}

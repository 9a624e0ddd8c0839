using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Puts the player's car back on its wheels when it has lain on its side or roof, nearly still, for a few seconds: on
/// the nearest point of the track's driving line, facing on round the lap. A car that rolls in a crash has no way to
/// right itself, and its race would otherwise never reach the finish.
/// </summary>
public sealed class OverturnedCarRecovery : Script
{
    private const string RecoveredLine = "The player's car was overturned and is back on the road";

    public Rigidbody body;
    /// <summary>The driving line of every road layout of the scene; the one switched on is used.</summary>
    public List<SceneObject> drivingLines = new();
    /// <summary>Height of the car's origin when it is put back: the road surface.</summary>
    public float groundHeight;
    public float overturnedSeconds = 3f;
    /// <summary>The car's up axis lower than this (about 70° from upright) counts as overturned.</summary>
    public float uprightLimit = 0.35f;
    /// <summary>Faster than this (m/s) it is still tumbling or sliding: let it settle first.</summary>
    public float stillSpeed = 2f;

    private float _overturnedFor;

    public int Recoveries { get; private set; }

    public override void FixedUpdate()
    {
        if (body == null) return;
        bool overturned = Transform.Up.Y < uprightLimit && body.Velocity.Length() < stillSpeed;
        _overturnedFor = overturned ? _overturnedFor + Time.DeltaTime : 0f;
        if (_overturnedFor < overturnedSeconds) return;
        _overturnedFor = 0f;

        var line = ActiveLine();
        if (line == null || line.Transform.ChildCount < 2) return;
        var here = Transform.Position;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < line.Transform.ChildCount; i++)
        {
            float d = Vector3.DistanceSquared(line.Transform.GetChild(i).Position, here);
            if (d < best) (best, nearest) = (d, i);
        }
        var at = line.Transform.GetChild(nearest).Position;
        var next = line.Transform.GetChild((nearest + 1) % line.Transform.ChildCount).Position;
        Transform.Position = new Vector3(at.X, groundHeight, at.Z);
        Transform.Rotation = MathEx.LookRotation(new Vector3(next.X - at.X, 0f, next.Z - at.Z));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Recoveries++;
        Log.Write(RecoveredLine);
    }

    private SceneObject ActiveLine()
    {
        foreach (var line in drivingLines)
            if (line != null && line.ActiveInHierarchy) return line;
        return null;
    }
}

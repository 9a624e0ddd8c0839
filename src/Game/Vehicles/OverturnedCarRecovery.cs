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

        var line = ActiveLine(drivingLines);
        if (line == null || line.Transform.ChildCount < 2) return;
        int nearest = NearestPoint(line, Transform.Position, 0, line.Transform.ChildCount);
        PlaceOnLine(Transform, body, line, nearest, groundHeight);
        Recoveries++;
        Log.Write(RecoveredLine);
    }

    /// <summary>
    /// Stands a car still on point <paramref name="index"/> of a driving line, its origin at <paramref name="groundHeight"/>,
    /// facing the next point: on round the lap.
    /// </summary>
    public static void PlaceOnLine(Transform car, Rigidbody body, SceneObject line, int index, float groundHeight)
    {
        int count = line.Transform.ChildCount;
        var at = line.Transform.GetChild(index).Position;
        var next = line.Transform.GetChild((index + 1) % count).Position;
        car.Position = new Vector3(at.X, groundHeight, at.Z);
        car.Rotation = MathEx.LookRotation(new Vector3(next.X - at.X, 0f, next.Z - at.Z));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The point of the line nearest to <paramref name="here"/> among <paramref name="span"/> points from
    /// <paramref name="first"/> on round the lap.
    /// </summary>
    public static int NearestPoint(SceneObject line, Vector3 here, int first, int span)
    {
        int count = line.Transform.ChildCount;
        int nearest = first % count;
        float best = float.MaxValue;
        for (int k = 0; k < span; k++)
        {
            int i = (first + k) % count;
            float d = Vector3.DistanceSquared(line.Transform.GetChild(i).Position, here);
            if (d < best) (best, nearest) = (d, i);
        }
        return nearest;
    }

    /// <summary>The driving line of the road layout that is switched on.</summary>
    public static SceneObject ActiveLine(List<SceneObject> drivingLines)
    {
        foreach (var line in drivingLines)
            if (line != null && line.ActiveInHierarchy) return line;
        return null;
    }
}

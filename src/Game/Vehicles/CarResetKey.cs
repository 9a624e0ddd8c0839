using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The reset action (R): puts the player's car, when it is slow or stuck, back on the road at the nearest point of the
/// driving line, standing still and facing on round the lap. The laps and the clock go on as they were. It cannot skip
/// track: the point is chosen only between the last checkpoint the car passed and a little short of the one it is
/// due at next, so a car stuck against a barrier next to a later stretch of road is put back on its own stretch.
/// </summary>
public sealed class CarResetKey : Script
{
    private const string ResetLine = "The player put the car back on the road";

    public Rigidbody body;
    /// <summary>The car's controller: a reset works only while the player drives (not on the grid, not after the finish).</summary>
    public Behaviour controls;
    public RaceStandings standings;
    /// <summary>The driving line of every road layout of the scene; the one switched on is used.</summary>
    public List<SceneObject> drivingLines = new();
    /// <summary>Each layout's checkpoint list object (its children in driving order), in the order of <see cref="drivingLines"/>.</summary>
    public List<SceneObject> checkpointLists = new();
    /// <summary>Faster than this (m/s) the car is still driving and the key does nothing.</summary>
    public float slowSpeed = 6f;
    /// <summary>Driving-line points kept clear before the next checkpoint, so the put-back car does not already touch it.</summary>
    public int pointsShortOfCheckpoint = 2;
    /// <summary>Height of the car's origin when it is put back: the road surface.</summary>
    public float groundHeight;

    public int Resets { get; private set; }
    /// <summary>How long the car has been nearly still while the player drives: the screen offers the key after a while.</summary>
    public float StillSeconds { get; private set; }

    private const float StillSpeed = 1.5f;

    public override void Update()
    {
        bool driving = controls == null || controls.enabled;
        StillSeconds = driving && body != null && body.Velocity.Length() < StillSpeed ? StillSeconds + Time.DeltaTime : 0f;
        if (Input.GetActionDown(InputAction.Reset)) TryReset();
    }

    /// <summary>Puts the car back if it may be; returns whether it did.</summary>
    public bool TryReset()
    {
        if (body == null || (controls != null && !controls.enabled)) return false;
        if (Time.TimeScale == 0f) return false;
        if (body.Velocity.Length() > slowSpeed) return false;
        int layout = ActiveLayout();
        if (layout < 0) return false;
        var line = drivingLines[layout];
        if (line.Transform.ChildCount < 2) return false;

        var (first, span) = AllowedSpan(line, layout < checkpointLists.Count ? checkpointLists[layout] : null);
        int index = OverturnedCarRecovery.NearestPoint(line, Transform.Position, first, span);
        OverturnedCarRecovery.PlaceOnLine(Transform, body, line, index, groundHeight);
        StillSeconds = 0f;
        Resets++;
        Log.Write(ResetLine);
        return true;
    }

    private int ActiveLayout()
    {
        for (int i = 0; i < drivingLines.Count; i++)
            if (drivingLines[i] != null && drivingLines[i].ActiveInHierarchy) return i;
        return -1;
    }

    /// <summary>The driving-line points between the last checkpoint passed and short of the next one: (first, how many).</summary>
    private (int first, int span) AllowedSpan(SceneObject line, SceneObject checkpoints)
    {
        int count = line.Transform.ChildCount;
        if (standings == null || checkpoints == null || checkpoints.Transform.ChildCount == 0) return (0, count);
        int gates = checkpoints.Transform.ChildCount;
        int next = standings.NextCheckpointOf(RaceStandings.Player) % gates;
        int last = (next - 1 + gates) % gates;
        var lastGate = checkpoints.Transform.GetChild(last).Position;
        var nextGate = checkpoints.Transform.GetChild(next).Position;
        int from = OverturnedCarRecovery.NearestPoint(line, lastGate, 0, count);
        int to = OverturnedCarRecovery.NearestPoint(line, nextGate, 0, count);
        int span = ((to - from + count) % count) - pointsShortOfCheckpoint + 1;
        // Checkpoints closer together than the margin: the last one passed is the only safe place.
        return (from, Math.Max(1, span));
    }
}

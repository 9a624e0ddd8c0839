using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Notes the numbered waypoint ("1".."7") its car passed last and counts a lap at every pass of "1".
/// The count is shared by every car and every scene and is never reset; each frame it is handed to the lap mirrors.
/// </summary>
public sealed class LastWaypoint : Script
{
    public static int currentLap { get => RaceState.Current.WaypointLap; set => RaceState.Current.WaypointLap = value; }
    public static SceneObject lastWaypoint { get => RaceState.Current.LastWaypointPassed; set => RaceState.Current.LastWaypointPassed = value; }
    public static int currentWayPoint { get => RaceState.Current.WaypointNumber; set => RaceState.Current.WaypointNumber = value; }

    // The frame line repeats one of eight numbers; keeping their texts spares a string every frame.
    private static readonly string[] NumberTexts = { "0", "1", "2", "3", "4", "5", "6", "7" };
    // Every pass logs one of seven lines; made once, the pass costs no string.
    private static readonly string[] PassTexts = NumberTexts.Select(n => "Trigger Selected waypoint" + n).ToArray();

    public override void OnTriggerEnter(Collider other)
    {
        int number = WaypointNumber(other.SceneObject.Tag);
        if (number == 0) return;
        currentWayPoint = number;
        Log.Debug(PassTexts[number]);
        if (currentWayPoint == 1) currentLap += 1;
        lastWaypoint = other.SceneObject;
    }

    public override void Update()
    {
        GetIndividualLap.lapdone = currentLap;
        int n = currentWayPoint;
        Log.Debug((uint)n < (uint)NumberTexts.Length ? NumberTexts[n] : n.ToString());
    }

    /// <summary>1..7 for the exact tags "1".."7", else 0: "01", " 1" or "8" are not waypoints.</summary>
    private static int WaypointNumber(string tag)
    {
        if (tag == null || tag.Length != 1) return 0;
        char c = tag[0];
        return c >= '1' && c <= '7' ? c - '0' : 0;
    }
}

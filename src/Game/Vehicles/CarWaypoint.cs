using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A car's progress score from the numbered waypoints (waypoint, lap, distance from the waypoint passed last) and its rank
/// among other cars. The waypoint state is the one shared copy kept by <see cref="LastWaypoint"/>.
/// </summary>
public sealed class CarWaypoint : Script
{
    public int currentWaypoint;
    public int currentLap;
    public SceneObject lastWaypoint;
    public static int WAYPOINT_VALUE { get => RaceState.Current.WaypointValue; set => RaceState.Current.WaypointValue = value; }
    public static int LAP_VALUE { get => RaceState.Current.LapValue; set => RaceState.Current.LapValue = value; }

    public void Initialize()
    {
        currentWaypoint = 0;
        currentLap = 0;
    }

    public override void Update()
    {
        currentLap = LastWaypoint.currentLap;
        lastWaypoint = LastWaypoint.lastWaypoint;
        currentWaypoint = LastWaypoint.currentWayPoint;
    }

    /// <summary>Distance from the last waypoint plus weighted waypoint and lap numbers. Before any waypoint has been
    /// passed there is nothing to measure from, and the distance counts as 0.</summary>
    public float GetDistance()
    {
        float distance = lastWaypoint == null ? 0f : Vector3.Distance(Transform.Position, lastWaypoint.Transform.Position);
        return distance + (float)(currentWaypoint * WAYPOINT_VALUE) + (float)(LAP_VALUE * currentLap);
    }

    /// <summary>1 plus the number of cars with a strictly greater score; equal scores share a rank.</summary>
    public int GetCarPosition(CarWaypoint[] allCars)
    {
        float own = GetDistance();
        int ahead = 0;
        foreach (var car in allCars)
            if (car.GetDistance() > own) ahead++;
        return ahead + 1;
    }
}

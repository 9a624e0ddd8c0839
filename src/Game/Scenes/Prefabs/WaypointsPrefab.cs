using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The numbered waypoints of a track, and the scripts on the cars that read them.
/// Waypoint "1" sits at <c>startDistance</c> along the centreline and the others follow evenly in driving order, so a
/// car that starts just past "1" counts its first lap when it comes round to "1" again.
/// </summary>
public static class WaypointsPrefab
{
    public const int Count = 7;
    public static readonly Vector3 DefaultGateSize = new(18f, 5f, 2f);

    /// <summary>Seven trigger volumes tagged "1" to "7" under one "Waypoints" object; returned in number order.</summary>
    public static SceneObject[] Place(Scene scene, IReadOnlyList<Vector3> centreline, float startDistance = 0f, Vector3? gateSize = null)
    {
        float lap = ClosedPath.Length(centreline);
        var size = gateSize ?? DefaultGateSize;
        return PlaceGates(scene, lap, startDistance, (name, parent, distance) => TrackGate.Place(scene, parent, name, centreline, distance, size));
    }

    /// <summary>
    /// The seven waypoints across a built track, between its barriers. The grid stands behind the start line (distance 0),
    /// so with "1" there the first pass comes as the race starts; a start distance behind the grid
    /// (−(<see cref="TrackBuilder.GridRoom"/> + a few metres)) keeps the waypoint lap count in step with the lap line's.
    /// </summary>
    public static SceneObject[] Place(Scene scene, Track track, float startDistance = 0f, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(track);
        return PlaceGates(scene, track.Line.Length, startDistance,
            (name, parent, distance) => TrackPlacement.TriggerAcross(scene, name, parent, track.Line, track.Dimensions, distance, 2f, null, layer));
    }

    private static SceneObject[] PlaceGates(Scene scene, float lap, float startDistance, Func<string, SceneObject, float, SceneObject> gate)
    {
        var root = scene.CreateObject("Waypoints");
        var gates = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            string number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var o = gate("Waypoint " + number, root, startDistance + lap * i / Count);
            o.Tag = number;
            gates[i] = o;
        }
        return gates;
    }

    /// <summary>
    /// The waypoint lap count on the player's car (<see cref="LastWaypoint"/>; there is one shared count, so one car
    /// carries it), a <see cref="CarWaypoint"/> on every car, and a <see cref="WaypointManagerScript"/> over them.
    /// </summary>
    public static WaypointManagerScript Follow(Scene scene, SceneObject playerCar, IReadOnlyList<SceneObject> cars)
    {
        ArgumentNullException.ThrowIfNull(playerCar);
        ArgumentNullException.ThrowIfNull(cars);
        playerCar.AddComponent<LastWaypoint>();
        foreach (var car in cars) car.AddComponent<CarWaypoint>();
        var manager = scene.CreateObject("WaypointManager").AddComponent<WaypointManagerScript>();
        manager.carObjects = cars.ToArray();
        return manager;
    }

    /// <summary>
    /// A lap mirror on an opponent ("AI_1".."AI_3"). The player's car is refused: there the mirror would replace the lap
    /// line's count, which every race starts at 1, with the waypoints' count, which never resets.
    /// </summary>
    public static GetIndividualLap AddLapMirror(SceneObject opponent)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        if (opponent.CompareTag("playerCar"))
            throw new InvalidOperationException($"'{opponent.Name}' is the player's car: a lap mirror there would override the lap line's count.");
        return opponent.AddComponent<GetIndividualLap>();
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Gathers the cars' waypoint scores and, when asked through <see cref="update"/>, orders them by rank.</summary>
public sealed class WaypointManagerScript : Script
{
    public SceneObject[] carObjects = Array.Empty<SceneObject>();
    public CarWaypoint[] allCars;
    public CarWaypoint[] carOrder;

    public override void Start()
    {
        allCars = new CarWaypoint[carObjects.Length];
        carOrder = new CarWaypoint[carObjects.Length];
        for (int i = 0; i < carObjects.Length; i++) allCars[i] = carObjects[i].GetComponent<CarWaypoint>();
    }

    /// <summary>Slot r−1 gets the car of rank r. Cars sharing a rank share a slot (the later one stays there), and the
    /// slots of the ranks they skip keep what they held.</summary>
    public void update()
    {
        foreach (var car in allCars)
        {
            int rank = car.GetCarPosition(allCars);
            carOrder[rank - 1] = car;
        }
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Activates the car the player chose in the garage, with its camera rig, and publishes its index for the race.</summary>
public sealed class CarSwitchScript : Script
{
    public List<SceneObject> allCars = new();
    public List<SceneObject> allCams = new();
    public static int index { get => RaceState.Current.RacedCar; set => RaceState.Current.RacedCar = value; }

    public override void Start()
    {
        index = Prefs.GetInt("CarIndex", 0);
        if ((uint)index >= (uint)allCars.Count || (uint)index >= (uint)allCams.Count)
        {
            // The garage stores only indices of its own list; anything else (an edited file, a fleet that shrank)
            // races car 0 rather than ending the race before it starts. The stored choice is left as it is.
            Log.Warn($"CarIndex {index} is not a car of this race; racing car 0");
            index = 0;
        }
        allCams[index].SetActive(true);
        allCars[index].SetActive(true);
    }
}

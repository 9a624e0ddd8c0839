using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The garage: one display model at a time, browsed forwards and backwards, committed by the select control.</summary>
public sealed class SelectCar : Script
{
    /// <summary>One display model per car, by car index; inactive in the scene data.</summary>
    public List<SceneObject> cars = new();
    /// <summary>The car shown in the garage. Lives across scene loads; only <see cref="selcetCar"/> stores it.</summary>
    public static int index { get => RaceState.Current.GarageCar; set => RaceState.Current.GarageCar = value; }
    public Canvas mainMenu;
    public Canvas carSelect;
    /// <summary>The rating prompt, inactive in the scene data.</summary>
    public SceneObject ratePanel;

    public override void Start()
    {
        index = Prefs.GetInt("CarIndex", 0);
        if ((uint)index >= (uint)cars.Count)
        {
            // A hand-edited file or a build with a larger fleet can leave a car we do not have: show car 0, as the
            // race does, and leave the stored value until the player confirms a car.
            Log.Warn($"CarIndex {index} is not a car of this garage; showing car 0");
            index = 0;
        }
        cars[index].SetActive(true);
    }

    public void swtichCarNext()
    {
        HideAll();
        index = index + 1 == cars.Count ? 0 : index + 1;
        cars[index].SetActive(true);
    }

    public void swtichCarPrev()
    {
        HideAll();
        index = index == 0 ? cars.Count - 1 : index - 1;
        cars[index].SetActive(true);
    }

    /// <summary>The choice is stored whatever the player does with the rating prompt.</summary>
    public void selcetCar()
    {
        int ratedUs = Prefs.GetInt("RatingUs", 0);
        int level = Prefs.GetInt("Level", 0);
        if (ratedUs == 0 && level >= 2) ratePanel.SetActive(true);
        Prefs.SetInt("CarIndex", index);
        mainMenu.enabled = true;
        carSelect.enabled = false;
    }

    /// <summary>Leaving without choosing: the turntable shows the stored car again, the one the races and the paint shop use.</summary>
    public void ShowChosenCar()
    {
        int stored = Prefs.GetInt("CarIndex", 0);
        ShowCar((uint)stored < (uint)cars.Count ? stored : 0);
    }

    /// <summary>Shows one car on the turntable, as another screen needs it (the paint shop shows the car it paints).</summary>
    public void ShowCar(int carIndex)
    {
        if ((uint)carIndex >= (uint)cars.Count) return;
        HideAll();
        index = carIndex;
        cars[index].SetActive(true);
    }

    private void HideAll()
    {
        foreach (var car in cars) car.SetActive(false);
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The finish trigger of a level race: records every car as it reaches the line on its last lap, in order, and decides
/// the race when the player's car gets there: a win (first there) pays and unlocks the next level, otherwise the player
/// is told the position. The order is taken on entry, not on leaving the volume: a car that brakes or coasts to a stop
/// inside would never leave it, and its race would never end.
/// </summary>
public sealed class LapCompleteHuman : Script
{
    public const string LoseText = "YOU LOSE AT POSITION: ";
    public const string LoseAdvice = "\n\n\n Switch Sports Car for more speed";
    public const string WinText = "YOU WIN";
    public const int WinCoins = 100;

    public static string[] position => RaceState.Current.FinishOrder;
    // The result and its analytics text come from a handful of values; made once, deciding a race builds no string.
    private static readonly string[] LoseTexts = Enumerable.Range(0, 10).Select(p => LoseText + LapTimeText.Whole(p) + LoseAdvice).ToArray();
    private static readonly string[] LevelTexts = Enumerable.Range(0, 16).Select(l => "Level: " + LapTimeText.Whole(l)).ToArray();
    public static int index { get => RaceState.Current.FinishIndex; set => RaceState.Current.FinishIndex = value; }

    public IAnalytics analytics;
    public SceneObject firstLapMinuteDisplay;
    public SceneObject firstLapSecondDisplay;
    public SceneObject firstLapMilliDisplay;
    public SceneObject label;
    public SceneObject raceEndedPanel;
    public int mins;
    public int secs;
    public float millis;
    public List<SceneObject> MyCar = new();
    public List<SceneObject> FinishCam = new();
    public SceneObject ViewModes;
    public SceneObject LevelMusic;
    public AudioSource FinishMusic;
    public SceneObject TimeManager;
    public SceneObject halfLineTrigger;
    public List<SceneObject> lapCompleteAiCars = new();
    /// <summary>Lets only the pass that completes a car's race laps count; without one every entry counts.</summary>
    public FinishLapGate lapGate;
    /// <summary>
    /// The player's finish comes from the lap line's final crossing (<see cref="PlayerFinished"/>), so that the lap the
    /// screen counts and the lap that ends the race are one count; the player's own entries here are then ignored.
    /// </summary>
    public bool playerFinishesAtLapLine;

    private bool _decided;

    /// <summary>Whether the player's exit has decided this race.</summary>
    public bool RaceDecided => _decided;

    /// <summary>The place the race gave the player (1 for a win), once <see cref="RaceDecided"/>; 0 before.</summary>
    public int PlayerPlace { get; private set; }

    public override void Start() => index = 0;

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (playerFinishesAtLapLine && tag == "playerCar") return;
        if (lapGate != null && !lapGate.Admits(tag)) return;
        Record(tag);
    }

    /// <summary>The player's lap line counted the last lap: the player takes the next place now, once.</summary>
    public void PlayerFinished()
    {
        if (_decided) return;
        Record("playerCar");
    }

    private void Record(string tag)
    {
        // Six places are kept; a later arrival takes no slot, but the player's still ends the race at that position.
        if (index < position.Length) position[index] = tag;

        if (tag == "playerCar" && !_decided)
        {
            // One result per race: a second collider of the car arriving after the first must not pay twice.
            _decided = true;
            PlayerPlace = index + 1;
            raceEndedPanel.SetActive(true);
            int level = RaceLevel.Selected(Prefs);
            if (index != 0) Lose(level);
            else Win(level);
            StageFinish();
        }
        index += 1;
    }

    private void Lose(int level)
    {
        int place = index + 1;
        label.GetComponent<Text>().text = (uint)place < (uint)LoseTexts.Length ? LoseTexts[place] : LoseText + LapTimeText.Whole(place) + LoseAdvice;
        Tracker.Event("Level Lose", LevelText(level));
    }

    private void Win(int level)
    {
        label.GetComponent<Text>().text = WinText;
        if (level >= Prefs.GetInt("Level", 0)) Prefs.SetInt("Level", level + 1);
        Tracker.Event("Level Win", LevelText(level));
        int online = Prefs.GetInt("Online", 0);
        long coins = Prefs.GetInt("Coins", 0);
        coins += online == 1 ? Prefs.GetInt("Prize", 0) : WinCoins;
        // A balance near the top of the range must not wrap round to a debt.
        Prefs.SetInt("Coins", (int)Math.Clamp(coins, int.MinValue, int.MaxValue));
    }

    private void StageFinish()
    {
        int car = CarSwitchScript.index;
        FinishStaging.StopPlayerCar(MyCar[car], stopEngineSound: true);
        FinishCam[car].SetActive(true);
        LevelMusic.SetActive(false);
        ViewModes.SetActive(false);
        FinishMusic.Play();
        TimeManager.SetActive(false);
        foreach (var lapObject in lapCompleteAiCars) lapObject.SetActive(false);
        halfLineTrigger.SetActive(false);
    }

    private static string LevelText(int level) => (uint)level < (uint)LevelTexts.Length ? LevelTexts[level] : "Level: " + LapTimeText.Whole(level);

    private IAnalytics Tracker => analytics ?? Services.Analytics;

    public void FirstLapFinishTImePopulated() =>
        LapComplete.ShowTime(firstLapMinuteDisplay, firstLapSecondDisplay, firstLapMilliDisplay, mins, secs, millis);
}

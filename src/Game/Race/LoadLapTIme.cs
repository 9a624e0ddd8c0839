using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Shows the stored lap time: as it was when the scene started, and again after every lap the player completes, so
/// the boxes always hold the lap driven last. Before any lap was ever stored they show dashes, not a zero time.
/// </summary>
public sealed class LoadLapTIme : Script
{
    public const string NoMinutes = "--";
    public const string NoSeconds = "--";
    public const string NoTenths = "-";

    public int minCount;
    public int secCount;
    public float milliCount;
    public SceneObject minDisplay;
    public SceneObject secDisplay;
    public SceneObject milliDisplay;

    private int _shownAtLap;

    public override void Start() => Show();

    public override void Update()
    {
        if (LapComplete.lapdone_Human != _shownAtLap) Show();
    }

    private void Show()
    {
        _shownAtLap = LapComplete.lapdone_Human;
        minCount = Prefs.GetInt("MinSave", 0);
        secCount = Prefs.GetInt("SecSave", 0);
        milliCount = Prefs.GetFloat("MilliSave", 0f);
        if (!Prefs.HasKey("MinSave") && !Prefs.HasKey("RawTime"))
        {
            LapComplete.SetText(minDisplay, NoMinutes);
            LapComplete.SetText(secDisplay, NoSeconds);
            LapComplete.SetText(milliDisplay, NoTenths);
            return;
        }
        LapComplete.ShowTime(minDisplay, secDisplay, milliDisplay, minCount, secCount, milliCount);
    }
}

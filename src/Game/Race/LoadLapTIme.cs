using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Shows the stored lap time as it was when the scene started.</summary>
public sealed class LoadLapTIme : Script
{
    public int minCount;
    public int secCount;
    public float milliCount;
    public SceneObject minDisplay;
    public SceneObject secDisplay;
    public SceneObject milliDisplay;

    public override void Start()
    {
        minCount = Prefs.GetInt("MinSave", 0);
        secCount = Prefs.GetInt("SecSave", 0);
        milliCount = Prefs.GetFloat("MilliSave", 0f);
        LapComplete.ShowTime(minDisplay, secDisplay, milliDisplay, minCount, secCount, milliCount);
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The player's lap line: counts and times each lap the player completes, keeps the last lap's time in the
/// preferences and ends the race after the third lap. It switches itself off at every crossing until the
/// half-lap trigger re-arms it, so only whole circuits count.
/// </summary>
public sealed class LapComplete : Script
{
    public static int lapdone_Human { get => RaceState.Current.LapHuman; set => RaceState.Current.LapHuman = value; }
    public static int lapdone_AI1 { get => RaceState.Current.LapAI1; set => RaceState.Current.LapAI1 = value; }
    public static int lapdone_AI2 { get => RaceState.Current.LapAI2; set => RaceState.Current.LapAI2 = value; }
    public static int lapdone_AI3 { get => RaceState.Current.LapAI3; set => RaceState.Current.LapAI3 = value; }

    public SceneObject LapCompleteTrig;
    public SceneObject HalfLapTrig;
    public SceneObject MinuteDisplay;
    public SceneObject SecondDisplay;
    public SceneObject MilliDisplay;
    public SceneObject firstLapMinuteDisplay;
    public SceneObject firstLapSecondDisplay;
    public SceneObject firstLapMilliDisplay;
    public SceneObject secondLapMinuteDisplay;
    public SceneObject secondLapSecondDisplay;
    public SceneObject secondLapMilliDisplay;
    public SceneObject thirdLapMinuteDisplay;
    public SceneObject thirdLapSecondDisplay;
    public SceneObject thirdLapMilliDisplay;
    public SceneObject LapCounter;
    public SceneObject raceEndedPanel;
    public int finalLapInt = 3;
    public float rawTimeCheck;
    public int mins;
    public int secs;
    public float millis;
    public SceneObject MyCar;
    public SceneObject FinishCam;
    public SceneObject ViewModes;
    public SceneObject LevelMusic;
    public AudioSource FinishMusic;
    public SceneObject TimeManager;
    /// <summary>
    /// In a level race the finish trigger decides and stages the end; the final crossing hands the player's finish to it,
    /// so the end is staged once and a car that stops on the line still gets its result. None in a time challenge.
    /// </summary>
    public LapCompleteHuman raceResult;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("playerCar")) return;

        mins = LapTimeManager.MinuteCount;
        secs = LapTimeManager.SecondCount;
        millis = LapTimeManager.MilliCount;
        rawTimeCheck = Prefs.GetFloat("RawTime", 0f);
        lapdone_Human += 1;

        // Ties count as not slower: an equal lap fills the record boxes too.
        if (rawTimeCheck >= LapTimeManager.rawTime) LapFinishTImePopulated();

        Prefs.SetInt("MinSave", LapTimeManager.MinuteCount);
        Prefs.SetInt("SecSave", LapTimeManager.SecondCount);
        Prefs.SetFloat("MilliSave", LapTimeManager.MilliCount);
        Prefs.SetFloat("RawTime", LapTimeManager.rawTime);

        switch (lapdone_Human)
        {
            case 2:
                FirstLapFinishTImePopulated();
                SetText(LapCounter, LapTimeText.Whole(lapdone_Human));
                break;
            case 3:
                SecondLapFinishTImePopulated();
                SetText(LapCounter, LapTimeText.Whole(lapdone_Human));
                break;
            case >= 4:
                ThirdLapFinishTImePopulated();
                SetText(LapCounter, LapTimeText.Whole(finalLapInt));
                mins = 0;
                secs = 0;
                millis = 0;
                if (raceResult == null) StageRaceEnd();
                break;
        }

        HalfLapTrig.SetActive(true);
        LapCompleteTrig.SetActive(false);
        LapTimeManager.Zero();
        // Last, so that the finish's own switching (the half-lap trigger off) is not undone by the steps above.
        if (lapdone_Human >= 4 && raceResult != null) raceResult.PlayerFinished();
    }

    private void StageRaceEnd()
    {
        raceEndedPanel.SetActive(true);
        FinishStaging.StopPlayerCar(MyCar, stopEngineSound: true);
        FinishCam.SetActive(true);
        LevelMusic.SetActive(false);
        ViewModes.SetActive(false);
        FinishMusic.Play();
        TimeManager.SetActive(false);
    }

    public void LapFinishTImePopulated() =>
        ShowTime(MinuteDisplay, SecondDisplay, MilliDisplay, LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount);

    public void FirstLapFinishTImePopulated() => ShowTime(firstLapMinuteDisplay, firstLapSecondDisplay, firstLapMilliDisplay, mins, secs, millis);

    public void SecondLapFinishTImePopulated() => ShowTime(secondLapMinuteDisplay, secondLapSecondDisplay, secondLapMilliDisplay, mins, secs, millis);

    public void ThirdLapFinishTImePopulated() => ShowTime(thirdLapMinuteDisplay, thirdLapSecondDisplay, thirdLapMilliDisplay, mins, secs, millis);

    /// <summary>Seconds first, then minutes, then tenths: the order in which the boxes were always written.</summary>
    internal static void ShowTime(SceneObject minuteBox, SceneObject secondBox, SceneObject milliBox, int minutes, int seconds, float tenths)
    {
        SetText(secondBox, LapTimeText.Seconds(seconds));
        SetText(minuteBox, LapTimeText.Minutes(minutes));
        SetText(milliBox, LapTimeText.TenthsDigit(tenths));
    }

    internal static void SetText(SceneObject box, string text) => box.GetComponent<Text>().text = text;
}

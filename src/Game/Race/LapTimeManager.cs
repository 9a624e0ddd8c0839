using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The race clock: minutes, seconds and tenths of the lap being driven, shown in three boxes.</summary>
public sealed class LapTimeManager : Script
{
    public static int MinuteCount { get => RaceState.Current.Minutes; set => RaceState.Current.Minutes = value; }
    public static int SecondCount { get => RaceState.Current.Seconds; set => RaceState.Current.Seconds = value; }
    public static float MilliCount { get => RaceState.Current.Tenths; set => RaceState.Current.Tenths = value; }
    public static string MilliDisplay { get => RaceState.Current.TenthsText; set => RaceState.Current.TenthsText = value; }

    public SceneObject MinuteBox;
    public SceneObject SecondBox;
    public SceneObject MilliBox;
    public SceneObject raceEndedPanel;

    public static float rawTime { get => (float)RaceState.Current.RawTime; set => RaceState.Current.RawTime = value; }

    /// <summary>Zeroes the clock; the tenths text keeps its last value.</summary>
    public static void Zero()
    {
        MinuteCount = 0;
        SecondCount = 0;
        MilliCount = 0;
        rawTime = 0;
    }

    public override void Awake() => raceEndedPanel.SetActive(false);

    public override void Update()
    {
        float dt = Time.DeltaTime;
        RaceState.Current.RawTime += dt;
        MilliCount += dt * 10f;
        // The part above 10 is carried, never dropped: at a low or uneven frame rate a dropped remainder would lose up
        // to a frame every second, and the boxes (and the lap stored from them) would fall behind rawTime.
        while (MilliCount >= 10f)
        {
            MilliCount -= 10f;
            SecondCount += 1;
        }
        while (SecondCount >= 60)
        {
            SecondCount -= 60;
            MinuteCount += 1;
        }
        // Written after both carries, so no box ever shows a tenth of 10 or a second of 60.
        MilliDisplay = LapTimeText.TenthsDigit(MilliCount);
        SetText(MilliBox, MilliDisplay);
        SetText(SecondBox, LapTimeText.Seconds(SecondCount));
        SetText(MinuteBox, LapTimeText.Minutes(MinuteCount));
    }

    internal static void SetText(SceneObject box, string text) => box.GetComponent<Text>().text = text;
}

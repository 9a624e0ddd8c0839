/*
 * Copies the references gathered in a `LapLineParts` onto two scripts, `LapComplete` on the lap
 * trigger and `HalfPointTrigger` on the half-lap trigger. Each script is given both trigger
 * objects, so either can reach the other's. Nothing is looked up in the scene, so the parts must
 * be filled in before the calls.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The player's lap line and half-lap trigger on their trigger objects. Two calls, not one: a scene may add scripts of its
/// own between them, and scripts run in the order they were added.
/// </summary>
public static class LapLinePrefab
{
    public static LapComplete AddLapLine(LapLineParts parts)
    {
        var lap = parts.LapTrigger.AddComponent<LapComplete>();
        lap.LapCompleteTrig = parts.LapTrigger;
        lap.HalfLapTrig = parts.HalfTrigger;
        (lap.MinuteDisplay, lap.SecondDisplay, lap.MilliDisplay) = (parts.Record.Minutes, parts.Record.Seconds, parts.Record.Tenths);
        // Exactly these three entries are read: a shorter list throws here, when the script is
        // already on the trigger, and a fourth entry would be ignored.
        var (first, second, third) = (parts.Laps[0], parts.Laps[1], parts.Laps[2]);
        (lap.firstLapMinuteDisplay, lap.firstLapSecondDisplay, lap.firstLapMilliDisplay) = (first.Minutes, first.Seconds, first.Tenths);
        (lap.secondLapMinuteDisplay, lap.secondLapSecondDisplay, lap.secondLapMilliDisplay) = (second.Minutes, second.Seconds, second.Tenths);
        (lap.thirdLapMinuteDisplay, lap.thirdLapSecondDisplay, lap.thirdLapMilliDisplay) = (third.Minutes, third.Seconds, third.Tenths);
        lap.LapCounter = parts.LapCounter;
        lap.raceEndedPanel = parts.RaceEndedPanel;
        lap.finalLapInt = parts.FinalLap;
        lap.MyCar = parts.Car;
        lap.FinishCam = parts.FinishCam;
        lap.ViewModes = parts.ViewModes;
        // `Music` is read through here, so it must be set even if its two members are not.
        lap.LevelMusic = parts.Music.LevelMusic;
        lap.FinishMusic = parts.Music.FinishMusic;
        lap.TimeManager = parts.Clock;
        return lap;
    }

    public static HalfPointTrigger AddHalfLap(LapLineParts parts)
    {
        // `OpponentLines` needs three entries, in the order of the opponents' numbers.
        var half = parts.HalfTrigger.AddComponent<HalfPointTrigger>();
        half.LapCompleteTrig = parts.LapTrigger;
        half.HalfLapTrig = parts.HalfTrigger;
        half.lastPoint = parts.LastPoint;
        (half.AI1LapCOmplete, half.AI2LapCOmplete, half.AI3LapCOmplete) = (parts.OpponentLines[0], parts.OpponentLines[1], parts.OpponentLines[2]);
        return half;
    }
}

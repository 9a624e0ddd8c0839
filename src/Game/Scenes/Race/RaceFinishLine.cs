namespace ThreeLaps.Game;

/// <summary>
/// Where a level race ends. The lap line and the finish trigger start at the same face across the road, so the player
/// (placed by the lap line's final crossing) and the opponents (placed as they enter the finish trigger) are judged
/// at the same point: the car whose nose gets there first.
/// </summary>
public static class RaceFinishLine
{
    public const float LapLineDepth = 1f;
    public const float FinishTriggerDepth = 4f;
    /// <summary>The finish trigger's middle, metres along the road: its near face is the lap line's near face.</summary>
    public const float FinishTriggerDistance = (FinishTriggerDepth - LapLineDepth) * 0.5f;

    /// <summary>The player's finish follows from the lap line's count: its final crossing places the player, once.</summary>
    public static void HandPlayerFinishToResult(LapComplete lapLine, LapCompleteHuman finish)
    {
        lapLine.raceResult = finish;
        finish.playerFinishesAtLapLine = true;
    }
}

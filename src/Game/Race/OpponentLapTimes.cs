using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the three opponent lap lines share: noting the clock at a crossing and the two ways of showing a time.</summary>
internal static class OpponentLapTimes
{
    /// <summary>A time drawn uniformly in [min, max] seconds, shown as every other lap time is: 01" 24. 2.</summary>
    public static float ShowEstimate(Random random, float min, float max, SceneObject minuteBox, SceneObject secondBox, SceneObject milliBox)
    {
        float t = min + random.NextSingle() * (max - min);
        long totalMs = (long)Math.Round(t * 1000.0, MidpointRounding.AwayFromZero);
        long minutes = totalMs / 60000;
        long seconds = totalMs / 1000 % 60;
        long ms = totalMs % 1000;
        LapComplete.SetText(secondBox, seconds.ToString("00", CultureInfo.InvariantCulture) + ".");
        LapComplete.SetText(milliBox, LapTimeText.TenthsDigit(ms / 100f));
        LapComplete.SetText(minuteBox, minutes.ToString("00", CultureInfo.InvariantCulture) + "\"");
        return t;
    }
}

using System.Globalization;

namespace ThreeLaps.Game;

/// <summary>
/// The one way every time display of the game turns minutes, seconds and tenths into the texts of its three boxes.
/// The common values come from tables, so a running clock allocates nothing per frame.
/// </summary>
public static class LapTimeText
{
    private static readonly string[] MinuteTexts = Table(100, m => Pad(m) + "\"");
    private static readonly string[] SecondTexts = Table(100, s => Pad(s) + ".");
    private static readonly string[] WholeTexts = Table(100, n => n.ToString(CultureInfo.InvariantCulture));

    /// <summary>"07\"" for 7, "12\"" for 12, "100\"" for 100: a leading zero below 10, then a double quote.</summary>
    public static string Minutes(int m) => (uint)m < (uint)MinuteTexts.Length ? MinuteTexts[m] : Pad(m) + "\"";

    /// <summary>"05." for 5, "42." for 42.</summary>
    public static string Seconds(int s) => (uint)s < (uint)SecondTexts.Length ? SecondTexts[s] : Pad(s) + ".";

    /// <summary>
    /// Every tenths box, running or recorded: the whole tenths digit, 0..9. The counters keep their fraction (and the
    /// stored "MilliSave" too); only the text drops it, so "53." is followed by "6", never by "6.342386" or "10".
    /// </summary>
    public static string TenthsDigit(float tenths)
    {
        if (!(tenths > 0f)) return WholeTexts[0];
        return WholeTexts[Math.Min((int)tenths, 9)];
    }

    /// <summary>Plain decimal integer text (lap counter, position, coins), without allocating for small values.</summary>
    public static string Whole(int n) => (uint)n < (uint)WholeTexts.Length ? WholeTexts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string Pad(int n) => n > 9 ? n.ToString(CultureInfo.InvariantCulture) : "0" + n.ToString(CultureInfo.InvariantCulture);

    private static string[] Table(int n, Func<int, string> f)
    {
        var t = new string[n];
        for (int i = 0; i < n; i++) t[i] = f(i);
        return t;
    }
}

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

    /// <summary>The running clock's tenths: no decimal places, halves away from zero ("F0"): 2.5 shows 3, 9.6 shows 10.</summary>
    public static string TenthsRounded(float tenths)
    {
        double r = Math.Round((double)tenths, MidpointRounding.AwayFromZero);
        if (r >= 0 && r < WholeTexts.Length) return WholeTexts[(int)r];
        return r.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>Recorded times: general float text, at most seven significant digits, no trailing zeros (4.5, 0.25, 0).</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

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

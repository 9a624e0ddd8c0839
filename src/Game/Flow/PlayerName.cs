using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A player's name is as long as the hub's name box shows whole, measured in the box's own font and size: typing
/// stops there, and a longer stored name (an older game, a hand-edited file) is cut there when it is read.
/// </summary>
public static class PlayerName
{
    /// <summary>
    /// A bound on characters as well as on width: accents and other marks that take no width would otherwise pile
    /// up on one letter without end.
    /// </summary>
    public const int MaxCharacters = 48;

    /// <summary>Whether <paramref name="name"/> is shown whole in <paramref name="box"/>.</summary>
    public static bool Fits(string name, Text box) => FittingLength(name, box) == name.Length;

    /// <summary>The longest start of <paramref name="name"/> that <paramref name="box"/> shows whole, cut between letters, never inside one.</summary>
    public static string Clip(string name, Text box) => name[..FittingLength(name, box)];

    private static int FittingLength(string name, Text box)
    {
        float room = box.Rect.Width;
        var metrics = Metrics(box.Bold);
        float used = 0f;
        var letters = StringInfo.GetTextElementEnumerator(name);
        int fitting = 0;
        while (letters.MoveNext())
        {
            var letter = letters.GetTextElement();
            // Without the font file, a letter is taken as wide as the font size: never wider than the box.
            used += metrics?.Width(letter, box.FontSize) ?? box.FontSize;
            if (used > room || letters.ElementIndex + letter.Length > MaxCharacters) break;
            fitting = letters.ElementIndex + letter.Length;
        }
        return fitting;
    }

    private static FontMetrics Metrics(bool bold)
    {
        try { return FontMetrics.Shipped(bold); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
    }
}

using System.Globalization;
using System.Text;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Puts a line that holds right-to-left letters (Hebrew, Arabic) into the order its glyphs are drawn in from left to
/// right. The window draws characters in the order they are stored, so a Hebrew name would read backwards. This is
/// the bidirectional algorithm cut to what one line of a name or label needs: no embedding controls, numbers kept
/// left to right, neutral characters between two runs of one direction taking it, brackets mirrored in right-to-left
/// runs. Lines without right-to-left letters pass through untouched.
/// </summary>
internal sealed class VisualOrder
{
    private enum Kind : byte { Left, Right, Number, Neutral }

    private byte[] _levels = new byte[64];
    private Kind[] _kinds = new Kind[64];

    public static bool IsRightToLeft(int c) =>
        c is (>= 0x0590 and <= 0x05FF) or (>= 0x0600 and <= 0x06FF and not (>= 0x0660 and <= 0x0669) and not (>= 0x06F0 and <= 0x06F9))
            or (>= 0x0700 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    /// <summary>Reorders <paramref name="line"/> (codepoints, logical order) into drawing order, in place.</summary>
    public void Arrange(Span<int> line)
    {
        bool any = false;
        foreach (int c in line) any |= IsRightToLeft(c);
        if (!any) return;
        if (_levels.Length < line.Length)
        {
            _levels = new byte[Math.Max(line.Length, _levels.Length * 2)];
            _kinds = new Kind[_levels.Length];
        }
        var kinds = _kinds.AsSpan(0, line.Length);
        var levels = _levels.AsSpan(0, line.Length);
        for (int i = 0; i < line.Length; i++) kinds[i] = KindOf(line[i]);

        Kind paragraph = Kind.Left;
        foreach (var k in kinds)
            if (k is Kind.Left or Kind.Right) { paragraph = k; break; }
        byte baseLevel = paragraph == Kind.Right ? (byte)1 : (byte)0;

        // A number after left-to-right letters (or at the start of a left-to-right line) is simply part of them.
        Kind lastStrong = paragraph;
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) lastStrong = kinds[i];
            else if (kinds[i] == Kind.Number && lastStrong == Kind.Left) kinds[i] = Kind.Left;
        }

        for (int i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            if (k == Kind.Neutral)
            {
                // Between two of one direction it takes that direction (numbers count as right-to-left here); else the line's.
                var before = i == 0 ? paragraph : Direction(kinds[i - 1]);
                int j = i;
                while (j < kinds.Length && kinds[j] == Kind.Neutral) j++;
                var after = j == kinds.Length ? paragraph : Direction(kinds[j]);
                var resolved = before == after ? before : paragraph;
                for (int m = i; m < j; m++) levels[m] = LevelOf(resolved, baseLevel);
                i = j - 1;
                continue;
            }
            levels[i] = LevelOf(k, baseLevel);
        }

        byte highest = 0;
        foreach (byte l in levels) highest = Math.Max(highest, l);
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < line.Length; i++)
            {
                if (levels[i] < level) continue;
                int j = i;
                while (j < line.Length && levels[j] >= level) j++;
                line[i..j].Reverse();
                levels[i..j].Reverse();
                i = j;
            }
        }
        for (int i = 0; i < line.Length; i++)
            if ((levels[i] & 1) != 0) line[i] = Mirror(line[i]);
    }

    private static Kind Direction(Kind k) => k == Kind.Number ? Kind.Right : k;

    private static byte LevelOf(Kind k, byte baseLevel) => k switch
    {
        Kind.Right => 1,
        Kind.Number => 2,
        _ => baseLevel == 0 ? (byte)0 : (byte)2,
    };

    private static Kind KindOf(int c)
    {
        if (IsRightToLeft(c)) return Kind.Right;
        if (!Rune.IsValid(c)) return Kind.Neutral;
        var rune = new Rune(c);
        if (Rune.IsDigit(rune)) return Kind.Number;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => Kind.Left,
            _ => Kind.Neutral,
        };
    }

    private static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };
}

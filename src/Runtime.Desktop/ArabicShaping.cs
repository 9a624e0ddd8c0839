namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Arabic letters take one of up to four shapes by whether they join the letters beside them. The window draws one
/// glyph per character with no shaping of its own, so the letters are given their presentation forms here (the font
/// has them) before the text is drawn; without this a name would show as a row of unjoined letters.
/// </summary>
internal static class ArabicShaping
{
    private enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // For each letter U+0621..U+064A: its isolated form in the Presentation Forms-B block, then (in order) its final,
    // initial and medial forms where it has them. 0 marks a character with no forms of its own (tatweel, and the gap).
    private static readonly ushort[] Isolated =
    {
        0xFE80, 0xFE81, 0xFE83, 0xFE85, 0xFE87, 0xFE89, 0xFE8D, 0xFE8F, 0xFE93, 0xFE95, 0xFE99, 0xFE9D, 0xFEA1, 0xFEA5, 0xFEA9,
        0xFEAB, 0xFEAD, 0xFEAF, 0xFEB1, 0xFEB5, 0xFEB9, 0xFEBD, 0xFEC1, 0xFEC5, 0xFEC9, 0xFECD, 0, 0, 0, 0, 0,
        0, 0xFED1, 0xFED5, 0xFED9, 0xFEDD, 0xFEE1, 0xFEE5, 0xFEE9, 0xFEED, 0xFEEF, 0xFEF1,
    };

    private static readonly Joining[] Letters =
    {
        Joining.None, Joining.Right, Joining.Right, Joining.Right, Joining.Right, Joining.Dual, Joining.Right, Joining.Dual,
        Joining.Right, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Right, Joining.Right,
        Joining.Right, Joining.Right, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual,
        Joining.Dual, Joining.Dual, Joining.None, Joining.None, Joining.None, Joining.None, Joining.None, Joining.Causing,
        Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Dual, Joining.Right,
        Joining.Right, Joining.Dual,
    };

    private const int FirstLetter = 0x0621, LastLetter = 0x064A, Lam = 0x0644;

    /// <summary>Whether <paramref name="codepoint"/> is one the shaping changes or looks through.</summary>
    public static bool Concerns(int codepoint) => codepoint is >= 0x0600 and <= 0x06FF;

    /// <summary>
    /// Replaces the Arabic letters of <paramref name="text"/> (in logical order) with their joined forms, in place,
    /// where <paramref name="hasGlyph"/> says the font has the form; returns the new length (lam and alef make one).
    /// </summary>
    public static int Shape(Span<int> text, Func<int, bool> hasGlyph)
    {
        int n = 0;
        // Read as the text was: the forms already written behind us join nothing.
        bool previousJoinsOn = false;
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            var joining = JoiningOf(c);
            if (joining == Joining.Transparent)
            {
                text[n++] = c;
                continue;
            }
            bool fromRight = previousJoinsOn;
            previousJoinsOn = joining is Joining.Dual or Joining.Causing;
            if (joining is not (Joining.Right or Joining.Dual) || Isolated[c - FirstLetter] == 0)
            {
                text[n++] = c;
                continue;
            }
            int next = NextSolid(text, i);
            if (c == Lam && LamAlef(next) is int ligature && hasGlyph(ligature + (fromRight ? 1 : 0)))
            {
                text[n++] = ligature + (fromRight ? 1 : 0);
                // The alef is drawn inside the ligature (marks between the two go with it), and joins nothing on.
                while (++i < text.Length && text[i] != next) { }
                previousJoinsOn = false;
                continue;
            }
            bool toLeft = joining == Joining.Dual && JoinsBackward(next);
            int form = Isolated[c - FirstLetter] + (fromRight, toLeft) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                (true, true) => 3,
            };
            text[n++] = hasGlyph(form) ? form : c;
        }
        return n;
    }

    // Lam followed by one of the alefs is written as one ligature; its isolated form, the final one after it.
    private static int? LamAlef(int next) => next switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => null,
    };

    private static Joining JoiningOf(int c)
    {
        if (c is >= FirstLetter and <= LastLetter) return Letters[c - FirstLetter];
        if (c is (>= 0x064B and <= 0x065F) or 0x0670) return Joining.Transparent;   // vowel marks sit on a letter
        return Joining.None;
    }

    private static int NextSolid(Span<int> text, int i)
    {
        while (++i < text.Length) if (JoiningOf(text[i]) != Joining.Transparent) return text[i];
        return -1;
    }

    // Whether the letter after takes a join from the one before it.
    private static bool JoinsBackward(int c) => c >= 0 && JoiningOf(c) is Joining.Right or Joining.Dual or Joining.Causing;
}

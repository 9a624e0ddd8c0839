using System.Buffers.Binary;
using System.Text;

namespace ThreeLaps.Runtime;

/// <summary>
/// How wide a line of text is in a TrueType font, from the font file's own advance widths (its cmap, hhea, hmtx and
/// hhea tables), so the game can tell whether text fits a box without a window. A font size is the height from the
/// font's ascender to its descender, as the window's text drawing takes it; kerning is left out, as the drawing
/// leaves it out; and the drawing rounds each advance down, so it is never wider than measured here.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advances;
    private readonly float _unitsPerSize;

    private FontMetrics(Dictionary<int, ushort> glyphOf, ushort[] advances, int unitsPerSize)
    {
        _glyphOf = glyphOf;
        _advances = advances;
        _unitsPerSize = unitsPerSize;
    }

    /// <summary>The shipped DejaVu Sans, bold or regular, from the fonts folder beside the program.</summary>
    public static FontMetrics Shipped(bool bold) => bold ? ShippedBold.Value : ShippedRegular.Value;

    // The shipped fonts never change while the game runs: read each once, whichever scene asks first.
    private static readonly Lazy<FontMetrics> ShippedBold = new(() => Load(ShippedPath("DejaVuSans-Bold.ttf")));
    private static readonly Lazy<FontMetrics> ShippedRegular = new(() => Load(ShippedPath("DejaVuSans.ttf")));

    private static string ShippedPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    /// <exception cref="InvalidDataException">Not a TrueType font with the tables measuring needs.</exception>
    public static FontMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>The width of <paramref name="text"/> drawn at <paramref name="pixelSize"/>, in the same units as the size.</summary>
    public float Width(ReadOnlySpan<char> text, float pixelSize)
    {
        long units = 0;
        foreach (var rune in text.EnumerateRunes()) units += Advance(rune.Value);
        return units * pixelSize / _unitsPerSize;
    }

    /// <summary>What the window draws for a character the font has no glyph for, when the font has it.</summary>
    public const int ReplacementCharacter = 0xFFFD;

    /// <summary>Whether the font has a glyph of its own for the character.</summary>
    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    private int Advance(int codepoint)
    {
        // No glyph: drawn as the replacement character, or as the .notdef box (glyph 0) in a font without one.
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) _glyphOf.TryGetValue(ReplacementCharacter, out glyph);
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    internal static FontMetrics Parse(byte[] font)
    {
        try
        {
            int hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx"), cmap = Table(font, "cmap");
            int unitsPerSize = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);   // ascender - descender
            int metrics = U16(font, hhea + 34);
            if (unitsPerSize <= 0 || metrics == 0) throw new InvalidDataException("the font has no horizontal metrics");
            var advances = new ushort[metrics];
            for (int i = 0; i < metrics; i++) advances[i] = U16(font, hmtx + 4 * i);
            return new FontMetrics(ReadCmap(font, cmap), advances, unitsPerSize);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file ends inside one of its tables");
        }
    }

    private static int Table(byte[] font, string tag)
    {
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, record, 4) == tag) return checked((int)U32(font, record + 8));
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static Dictionary<int, ushort> ReadCmap(byte[] font, int cmap)
    {
        int format4 = -1, format12 = -1;
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int sub = cmap + checked((int)U32(font, record + 4));
            int format = U16(font, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) format12 = sub;
            else if (format == 4 && format4 < 0) format4 = sub;
        }
        var map = new Dictionary<int, ushort>();
        if (format12 >= 0) ReadFormat12(font, format12, map);
        else if (format4 >= 0) ReadFormat4(font, format4, map);
        else throw new InvalidDataException("the font has no Unicode character map");
        return map;
    }

    private static void ReadFormat4(byte[] font, int sub, Dictionary<int, ushort> map)
    {
        int segments = U16(font, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = (short)U16(font, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? c + delta : U16(font, rangeAt + range + 2 * (c - start));
                if (range != 0 && glyph != 0) glyph += delta;
                if ((glyph & 0xFFFF) != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private static void ReadFormat12(byte[] font, int sub, Dictionary<int, ushort> map)
    {
        long groups = U32(font, sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(sub + 16 + (int)(12 * g));
            long start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
            if (end - start > 0x10FFFF) throw new InvalidDataException("a character group of the font is out of range");
            for (long c = start; c <= end; c++) map[(int)c] = (ushort)(glyph + c - start);
        }
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}

using Raylib_cs;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The shipped DejaVu Sans (regular and bold) rasterised at a ladder of pixel sizes, each made on first use.
/// Text is drawn from the nearest atlas at or above the wanted size and scaled down with bilinear filtering,
/// which stays sharp where one big atlas scaled by a large factor would blur.
/// The atlases hold the characters of the text actually shown (see <see cref="FontFace"/>): a painter passes its text
/// through <see cref="Admit"/> before it asks for the atlas and encodes it with <see cref="Encode"/>.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    internal static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };
    private readonly FontFace _regular, _bold;

    public FontAtlas(string? fontFolder = null, GameLog? log = null)
    {
        string folder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        log ??= GameLog.Silent();
        var starting = StartingCodepoints();
        _regular = new FontFace(Path.Combine(folder, "DejaVuSans.ttf"), Sizes.Length, starting, log);
        _bold = new FontFace(Path.Combine(folder, "DejaVuSans-Bold.ttf"), Sizes.Length, starting, log);
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int i = SizeIndex(pixelSize);
        return Face(bold).Get(i, Sizes[i]);
    }

    /// <summary>
    /// Starts making the atlas <see cref="Get"/> would give for <paramref name="pixelSize"/> on a worker thread, for the
    /// characters admitted so far; true when it started one (false: made, or on its way, already).
    /// </summary>
    public bool Prepare(float pixelSize, bool bold)
    {
        int i = SizeIndex(pixelSize);
        var face = Face(bold);
        if (face.IsReadyOrPreparing(i)) return false;
        face.Prepare(i, Sizes[i]);
        return face.IsReadyOrPreparing(i);
    }

    /// <summary>Makes room in the atlases for the characters of <paramref name="text"/> that the font has; call before <see cref="Get"/>.</summary>
    public void Admit(ReadOnlySpan<char> text, bool bold) => Face(bold).Admit(text);

    /// <summary>Zero-terminated UTF-8 for raylib, with each character the atlas cannot draw as the replacement glyph.</summary>
    public int Encode(ReadOnlySpan<char> text, bool bold, ref byte[] utf8) => Face(bold).Encode(text, ref utf8);

    internal FontFace Face(bool bold) => bold ? _bold : _regular;

    /// <summary>The smallest ladder step at or above the size, or the largest step.</summary>
    internal static int SizeIndex(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize - 0.01f) return i;
        return Sizes.Length - 1;
    }

    // Latin-1 and Latin Extended-A cover most names at once; the few symbols are what the HUD draws.
    private static int[] StartingCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}

using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// One atlas of a font at one pixel size, rasterised on the CPU: the glyphs, their places and the atlas picture, made
/// the way raylib's own font loader makes them. Making one touches no window or GL state, so it runs on any thread;
/// <see cref="Upload"/> turns it into a drawable font and belongs on the thread that draws.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    // raylib's own padding around each glyph of a TrueType atlas, which its text drawing expects.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Raylib_cs.Image _atlas;
    private readonly int _count;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas)
    {
        Size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int Size { get; }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (all of them in the font) of the TrueType data at <paramref name="size"/>
    /// pixels; null when raylib could not read the data. raylib's remarks while it works go to <paramref name="log"/>.
    /// </summary>
    public static FontRaster? Make(byte[] ttf, int size, int[] codepoints, GameLog log)
    {
        if (ttf.Length == 0 || codepoints.Length == 0) return null;
        // raylib's packer remarks on every glyph taller than the size: that is for the log, not the player's terminal.
        using var lines = RaylibLog.Route((level, line) => log.Debug($"font: {RaylibLog.LevelName((int)level)}: {line}"));
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As raylib's loader does: each glyph's own picture is cut from the atlas, padding and all.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The drawable font (its atlas goes to the GPU); from then on the font owns what this held.</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("This atlas was uploaded or let go already.");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Lets go of an atlas that was never uploaded; touches no GL state, so any thread may.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// One text element's glyph quads as they were last laid out: where each glyph of the atlas goes, in which colour.
/// Laying text out walks every character through the right-to-left order, the atlas's glyph table (a linear search
/// per character in raylib) and the measurement again; a HUD whose texts mostly stay the same from one frame to the
/// next pays that once and replays the quads after. Everything the quads depend on is kept beside them and compared
/// before a replay, so a change of text, font, size, colour or place, or an atlas made again, lays the run out anew
/// in the same arrays.
/// </summary>
internal sealed class GlyphRun
{
    // Room for a line of about 40 characters with its shadow before the arrays grow.
    private const int StartingQuads = 80;
    private Rectangle[] _source = new Rectangle[StartingQuads];
    private Rectangle[] _dest = new Rectangle[StartingQuads];
    private RlColor[] _tint = new RlColor[StartingQuads];
    private int _count;
    private RlTexture _texture;
    private bool _scissor;
    private int _scissorX, _scissorY, _scissorWidth, _scissorHeight;

    // What the quads were laid out from.
    private string? _text;
    private bool _bold, _middle, _shadow, _clip;
    private float _pixelSize;
    private RlColor _colour;
    private Rectangle _box;
    private TextAlign _align;
    private int _generation;
    private uint _textureId;
    private unsafe GlyphInfo* _glyphs;

    /// <summary>The frame the run was last drawn in, so runs of elements that went away can be let go.</summary>
    public int LastDrawn { get; set; }
    /// <summary>How many times the run was laid out (first time included).</summary>
    public int Layouts { get; private set; }
    public int QuadCount => _count;
    public Rectangle Dest(int i) => _dest[i];
    public Rectangle Source(int i) => _source[i];
    public RlColor Tint(int i) => _tint[i];
    public bool Clips => _scissor;

    /// <summary>Whether the quads were laid out from exactly these inputs with the very atlas <paramref name="font"/>.</summary>
    public unsafe bool Matches(string text, bool bold, float pixelSize, RlColor colour, Rectangle box, TextAlign align, bool middle,
        bool shadow, bool clip, int generation, in Font font) =>
        _text != null && _bold == bold && _pixelSize == pixelSize && _align == align && _middle == middle && _shadow == shadow &&
        _clip == clip && _generation == generation && _textureId == font.Texture.Id && _glyphs == font.Glyphs &&
        SameColour(_colour, colour) && SameRect(_box, box) && string.Equals(_text, text, StringComparison.Ordinal);

    /// <summary>Starts a new layout over the kept arrays.</summary>
    public unsafe void Begin(string text, bool bold, float pixelSize, RlColor colour, Rectangle box, TextAlign align, bool middle,
        bool shadow, bool clip, int generation, in Font font)
    {
        (_text, _bold, _pixelSize, _colour, _box, _align, _middle, _shadow, _clip, _generation) =
            (text, bold, pixelSize, colour, box, align, middle, shadow, clip, generation);
        _textureId = font.Texture.Id;
        _glyphs = font.Glyphs;
        _texture = font.Texture.Id == 0 ? Raylib.GetFontDefault().Texture : font.Texture;
        _count = 0;
        _scissor = false;
        Layouts++;
    }

    /// <summary>
    /// The quads raylib's DrawTextEx (spacing 0) would draw for the zero-terminated UTF-8 line in
    /// <paramref name="utf8"/> at <paramref name="position"/>: each glyph but spaces and tabs, the pen moved by its
    /// advance (or its width where it has none). A line holds no line breaks: the painter lays lines out itself.
    /// </summary>
    public unsafe void AddLine(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float fontSize, RlColor tint)
    {
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        float scale = fontSize / font.BaseSize;
        float padding = font.GlyphPadding;
        float offsetX = 0f;
        for (int i = 0; i < utf8.Length && utf8[i] != 0;)
        {
            int codepoint = Rune.DecodeFromUtf8(utf8[i..], out var rune, out int used) == System.Buffers.OperationStatus.Done ? rune.Value : '?';
            i += Math.Max(used, 1);
            int index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                float x = position.X + offsetX, y = position.Y;
                var dest = new Rectangle(x + glyph.OffsetX * scale - padding * scale, y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                Add(source, dest, tint);
            }
            offsetX += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    /// <summary>
    /// Keeps drawing inside the window rectangle from (x0, y0) to (x1, y1) — but only where a quad reaches out of
    /// it: the scissor costs raylib a flush of its batch on each side, and a run that fits is drawn the same without.
    /// </summary>
    public void ClipTo(int x0, int y0, int x1, int y1)
    {
        (_scissorX, _scissorY, _scissorWidth, _scissorHeight) = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        for (int i = 0; i < _count; i++)
        {
            var d = _dest[i];
            if (d.X < x0 || d.Y < y0 || d.X + d.Width > x1 || d.Y + d.Height > y1)
            {
                _scissor = true;
                return;
            }
        }
    }

    public void Draw()
    {
        if (_count == 0) return;
        if (_scissor) Raylib.BeginScissorMode(_scissorX, _scissorY, _scissorWidth, _scissorHeight);
        for (int i = 0; i < _count; i++) Raylib.DrawTexturePro(_texture, _source[i], _dest[i], Vector2.Zero, 0f, _tint[i]);
        if (_scissor) Raylib.EndScissorMode();
    }

    private void Add(Rectangle source, Rectangle dest, RlColor tint)
    {
        if (_count == _source.Length)
        {
            Array.Resize(ref _source, _count * 2);
            Array.Resize(ref _dest, _count * 2);
            Array.Resize(ref _tint, _count * 2);
        }
        _source[_count] = source;
        _dest[_count] = dest;
        _tint[_count] = tint;
        _count++;
    }

    private static bool SameColour(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool SameRect(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}

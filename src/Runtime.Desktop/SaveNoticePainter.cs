/*
 * Shows the current save notice as a rounded panel with a headline and wrapped detail lines. Each
 * draw looks the notice up among the engine's overlays and stops early when there is nothing to
 * show. Otherwise it sizes everything from the window and re-wraps the text only when the cached
 * wrap no longer fits. The wrapped lines are kept as zero-terminated UTF-8, ready for the native
 * text call.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using ThreeLaps.Runtime;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Draws the <see cref="SaveNotice"/> as a small panel at the top of the window, above every scene and advert.
/// The reason is wrapped to the panel once per text and window width, so the frames it shows on allocate nothing.
/// </summary>
public sealed class SaveNoticePainter : IDesktopLayer
{
    private const float HeadlinePx = 22f, DetailPx = 16f, Padding = 12f, WidthShare = 0.6f, TopMargin = 16f;
    private readonly List<byte[]> _lines = new();
    private byte[]? _headline;
    /// <summary>
    /// Together with _wrappedWidth this is the key of the cached _lines; Wrap sets both last, after
    /// the lines are rebuilt.
    /// </summary>
    private string _wrappedText = null!;
    private int _wrappedWidth;
    private FontAtlas? _fonts;
    /// <summary>
    /// Set only when Open made the atlas itself, so Close leaves an atlas passed to the constructor
    /// to whoever made it.
    /// </summary>
    private bool _ownFonts;

    public SaveNoticePainter(FontAtlas? fonts = null) => _fonts = fonts;

    public void Open(Engine engine)
    {
        if (_fonts != null) return;
        _fonts = new FontAtlas(log: engine.Log);
        _ownFonts = true;
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds) { }

    public void Draw2D(Engine engine, int width, int height)
    {
        var notice = Notice(engine);
        if (notice == null || !notice.IsShowing || notice.Text == null) return;
        if (_fonts == null) Open(engine);
        // Sizes are meant for a 720-pixel-high window: 1080 gives 1.5, and anything below 540
        // stays at 0.75 so the text remains readable.
        float scale = MathF.Max(0.75f, height / 720f);
        float headlinePx = HeadlinePx * scale, detailPx = DetailPx * scale, pad = Padding * scale;
        float panelWidth = width * WidthShare;
        _fonts!.Admit(notice.Text, false);
        var bold = _fonts!.Get(headlinePx, true);
        var regular = _fonts!.Get(detailPx, false);
        // Compares the reference, not the characters, so the check costs nothing per frame; an
        // equal text in a new string is simply wrapped again.
        if (!ReferenceEquals(_wrappedText, notice.Text) || _wrappedWidth != width)
            Wrap(notice.Text, regular, detailPx, panelWidth - 2 * pad, width);

        float lineHeight = detailPx * 1.2f;
        // At scale 1 with three lines this is 24 + 28.6 + 57.6 = 110.2 pixels.
        float panelHeight = pad * 2 + headlinePx * 1.3f + _lines.Count * lineHeight;
        var panel = new Rectangle((width - panelWidth) / 2f, TopMargin * scale, panelWidth, panelHeight);
        float a = notice.Opacity;
        Raylib.DrawRectangleRounded(panel, 0.15f, 8, Fade(new RlColor(120, 24, 24, 235), a));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.15f, 8, MathF.Max(1f, scale * 1.5f), Fade(new RlColor(255, 200, 200, 255), a));
        float y = panel.Y + pad;
        DrawLine(bold, _headline, new Vector2(panel.X + pad, y), headlinePx, Fade(RlColor.White, a));
        y += headlinePx * 1.3f;
        foreach (var line in _lines)
        {
            DrawLine(regular, line, new Vector2(panel.X + pad, y), detailPx, Fade(new RlColor(255, 235, 235, 255), a));
            y += lineHeight;
        }
    }

    public void Close(Engine engine)
    {
        if (_ownFonts) _fonts?.Dispose();
        _fonts = null;
    }

    private static SaveNotice? Notice(Engine engine)
    {
        foreach (var overlay in engine.Overlays)
            if (overlay is SaveNotice n) return n;
        return null;
    }

    private void Wrap(string text, Font font, float px, float maxWidth, int windowWidth)
    {
        _headline ??= Zero(SaveNotice.Headline);
        _lines.Clear();
        foreach (var line in TextWrap.Lines(text, maxWidth, s => Raylib.MeasureTextEx(font, s, px, 0f).X))
            _lines.Add(Zero(line));
        _wrappedText = text;
        _wrappedWidth = windowWidth;
    }

    /// <summary>
    /// The array is one byte longer than the encoded text, and that last byte stays zero as the
    /// terminator Raylib reads up to.
    /// </summary>
    private static byte[] Zero(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static unsafe void DrawLine(Font font, byte[]? utf8, Vector2 pos, float px, RlColor colour)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), px, 0f, colour);
    }

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it, so the panel's 235 at opacity 0.5
    /// becomes 117 (the cast drops the fraction).
    /// </summary>
    private static RlColor Fade(RlColor c, float a) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(a, 0f, 1f)));
}

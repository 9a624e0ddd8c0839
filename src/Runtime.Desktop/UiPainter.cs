/*
 * Paints the scene's UI through Raylib, immediately and in painter's order, so whatever is drawn
 * later covers what came before. Each frame fixes the window height and pixel scale first, since
 * every conversion from canvas to window reads them, then walks the layers and draws each element
 * by its type. Shapes go straight to Raylib, text goes through cached glyph runs, and sprites
 * through textures uploaded on first use. The focus ring and an open dropdown list are held back
 * until all canvases are done. The encoding buffer is shared by all text, so its content is good
 * only until the next string is encoded.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using ThreeLaps.Runtime;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Color = ThreeLaps.Runtime.Color;
using Image = ThreeLaps.Runtime.Image;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = ThreeLaps.Runtime.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Draws every live canvas of the running scene over the 3D view, bottom canvas first and each canvas's
/// elements in hierarchy order. Canvas units (origin lower-left) become window pixels (origin top-left) here.
/// </summary>
public sealed class UiPainter : IDesktopLayer
{
    /// <summary>
    /// In canvas units; it insets the text of input fields, dropdowns and list items alike.
    /// </summary>
    private const float FieldPadding = 10f;
    private const float CaretBlinkSeconds = 0.53f;
    private readonly UiLayers _layers = new();
    /// <summary>
    /// Filled by Upload on first use and kept until Close, so each texture object has one GPU copy
    /// however many images show it.
    /// </summary>
    private readonly Dictionary<Texture2D, UploadedTexture> _textures = new();
    private readonly GlyphRunCache _runs = new();
    private FontAtlas? _fonts;
    // Raylib wants zero-terminated UTF-8; one growing buffer serves every string of every frame.
    private byte[] _utf8 = new byte[256];
    private Engine? _engine;
    private float _toPixels = 1f;   // window pixels per UI-system pixel (differs only where render size ≠ screen size)
    /// <summary>
    /// Window height of the frame being drawn; ToWindow needs it to flip the y axis, so Draw2D sets
    /// it before anything is drawn.
    /// </summary>
    private int _height;

    /// <summary>The texts' glyph runs, for tests to see which were laid out again.</summary>
    internal GlyphRunCache GlyphRuns => _runs;

    /// <summary>Draws with the given fonts, or with the shipped ones found beside the program.</summary>
    public UiPainter(FontAtlas? fonts = null) => _fonts = fonts;

    public void Open(Engine engine)
    {
        _engine = engine;
        _fonts ??= new FontAtlas(log: engine.Log);
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds) { }

    public void Draw2D(Engine engine, int width, int height)
    {
        _engine = engine;
        _fonts ??= new FontAtlas(log: engine.Log);
        _height = height;
        // A 2560-pixel-wide window over a UI width of 1280 gives 2. A UI width of zero falls back
        // to 1 instead of dividing by zero.
        _toPixels = engine.Ui.ScreenWidth > 0 ? width / (float)engine.Ui.ScreenWidth : 1f;
        _layers.Build(engine.Scenes.Current!);
        // Comes before any DrawText of the frame, as each of those asks this cache for its run.
        _runs.BeginFrame();
        _runs.Reserve(engine.Scenes.Current!);
        // Only one list is drawn: if several dropdowns are open, the last one in drawing order
        // wins.
        Dropdown? open = null;
        for (int d = 0; d < _layers.Count; d++)
        {
            // Combines the canvas's own scale with the window ratio, so everything below takes
            // canvas units and one factor to pixels.
            float s = _layers.CanvasAt(d).Scale * _toPixels;
            var elements = _layers.ElementsAt(d);
            for (int i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                DrawElement(e, s);
                if (e is Dropdown { IsOpen: true } dd) open = dd;
            }
        }
        // The focus ring goes over everything but an open list, so a modal card's focused control is never hidden.
        if (engine.Ui.FocusVisible && engine.Ui.FocusedControl is UiElement focused) DrawFocus(focused);
        // The open list floats above every canvas, as it takes the pointer first.
        if (open != null) DrawOpenList(open);
    }

    internal static readonly Color FocusRing = new(1f, 0.84f, 0.2f, 1f);
    internal static readonly Color FocusShadow = new(0f, 0f, 0f, 0.55f);

    /// <summary>A bright ring just outside the focused control, with a dark edge so it shows on light and dark screens alike.</summary>
    private void DrawFocus(UiElement e)
    {
        // An element without a canvas is treated as having scale 1.
        var canvas = e.Rect.Canvas;
        float s = (canvas?.Scale ?? 1f) * _toPixels;
        Rect r = e.Rect.WorldRect;
        // The ring follows the control's own corners; adding the padding to the radius keeps its
        // curve parallel to them. A radius of 6 gives 11 for the bright ring and 12.5 for the dark
        // one.
        float radius = e switch
        {
            Button b => b.CornerRadius,
            KeyStepper => 4f,
            _ => 6f,
        };
        float pad = 5f, width = 4f;
        // The dark ring goes first, being wider (7 units against 4), so the bright one covers its
        // middle and leaves an edge showing.
        Ring(new Rect(r.X - pad - 1.5f, r.Y - pad - 1.5f, r.Width + 2 * pad + 3f, r.Height + 2 * pad + 3f), s, FocusShadow, radius + pad + 1.5f, width + 3f);
        Ring(new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), s, FocusRing, radius + pad, width);
    }

    private void Ring(Rect r, float s, Color colour, float cornerRadius, float thickness)
    {
        var rect = ToWindow(r, s);
        float roundness = Roundness(cornerRadius, r.Width, r.Height);
        // The thickness scales with the canvas but never drops below one pixel, so the ring
        // survives on very small windows.
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, MathF.Max(1f, thickness * s), ToRaylib(colour));
    }

    /// <summary>
    /// Raylib can free textures only while its window is still open, so this has to run before the
    /// window closes. The font atlas is disposed too, including one given to the constructor.
    /// </summary>
    public void Close(Engine engine)
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        _textures.Clear();
        _fonts?.Dispose();
    }

    private void DrawElement(UiElement e, float s)
    {
        Rect r = e.Rect.WorldRect;
        switch (e)
        {
            case Image image:
                DrawImage(image, r, s);
                break;
            case Text text:
                DrawText(text, 0, text.text, r, s, text.FontSize, text.Bold, text.Color, text.Align, text.MiddleVertically, text.Shadow);
                break;
            case Button button:
                // A button with its own picture shows its state on that picture instead.
                if (button.GetComponent<Image>() is not { enabled: true }) Panel(r, s, button.CurrentColor, button.CornerRadius);
                break;
            case InputField field:
                DrawField(field, r, s);
                break;
            case Dropdown dd:
                Panel(r, s, dd.Background, 6f);
                // The slot number keeps the texts of one dropdown apart in the run cache: 0 is the
                // selection, 1 the arrow, and 2 onwards the list items. The right inset of 40
                // units leaves room for the arrow.
                DrawText(dd, 0, dd.SelectedText, Inset(r, FieldPadding, 0, 40f, 0), s, dd.FontSize, false, dd.TextColor, TextAlign.Left, true, false);
                DrawText(dd, 1, dd.IsOpen ? "▲" : "▼", Inset(r, r.Width - 40f, 0, 0, 0), s, dd.FontSize * 0.7f, false, dd.TextColor, TextAlign.Center, true, false);
                break;
            case Slider slider:
                DrawSlider(slider, r, s);
                break;
            case TouchButton touch:
                // Leaves the switch without drawing anything, so hidden touch controls cost no
                // layout either.
                if (!_engine!.Ui.TouchControlsShown) break;
                Panel(r, s, touch.CurrentColor, touch.CornerRadius);
                DrawText(touch, 0, touch.Label, r, s, touch.FontSize, true, touch.LabelColor, TextAlign.Center, true, false);
                break;
        }
    }

    /// <summary>
    /// The value is used as a share of the width. For a 200 by 40 slider at 0.25 the track is 12
    /// high, the fill 50 wide, and the 34-wide knob starts at 33 so that its centre sits on the end
    /// of the fill. At 0 the knob reaches half its width past the left edge.
    /// </summary>
    private void DrawSlider(Slider slider, Rect r, float s)
    {
        float trackHeight = MathF.Min(12f, r.Height * 0.4f);
        var track = new Rect(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        Panel(track, s, slider.Track, trackHeight / 2f);
        Panel(new Rect(track.X, track.Y, track.Width * slider.value, track.Height), s, slider.Fill, trackHeight / 2f);
        float knob = MathF.Min(r.Height, 34f);
        float x = r.X + r.Width * slider.value - knob / 2f;
        Panel(new Rect(x, r.Y + (r.Height - knob) / 2f, knob, knob), s, slider.Handle, knob / 2f);
    }

    private void DrawImage(Image image, Rect r, float s)
    {
        Color colour = image.Color;
        // The counterpart of the button case in DrawElement: an enabled button on the same object
        // draws no panel, so its state has to show in the picture's colour.
        if (image.GetComponent<Button>() is { enabled: true } button) colour = StateTint(colour, button);
        Rect dest = FillRect(r, image.Fill, image.FillAmount);
        // An empty fill ends here, before its texture is uploaded.
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (image.Sprite == null)
        {
            Panel(dest, s, colour, image.CornerRadius);
            return;
        }
        var sprite = image.Sprite;
        var tex = Upload(sprite.Texture);
        // The source is cut by the same amount as the destination, so a part-filled sprite is
        // cropped rather than squashed.
        Rectangle source = FillSource(sprite, image.Fill, image.FillAmount);
        Raylib.DrawTexturePro(tex, source, ToWindow(dest, s), Vector2.Zero, 0f, ToRaylib(colour));
    }

    private void DrawField(InputField field, Rect r, float s)
    {
        Panel(r, s, field.Background, 6f);
        bool empty = string.IsNullOrEmpty(field.text);
        Rect inner = Inset(r, FieldPadding, 0, FieldPadding, 0);
        float px = field.FontSize * s;
        // Has to come before Get and Measure, so the width is taken with a font that already holds
        // the typed characters.
        if (!empty) _fonts!.Admit(field.text, false);
        var font = _fonts!.Get(px, false);
        // Measured in pixels and divided by the scale, because the scroll and the caret position
        // are worked out in canvas units.
        float textWidth = empty ? 0f : Measure(font, false, field.text.AsSpan(), px) / s;
        // Keep the caret in view: once the text outgrows the box it slides left.
        float scroll = TextScroll(textWidth, inner.Width);
        // Shifted left by the scroll and at least as wide as the text. Cutting it to the visible
        // box is left to the scissor, which is why both DrawText calls pass clip: false.
        var shifted = new Rect(inner.X - scroll, inner.Y, MathF.Max(inner.Width + scroll, textWidth), inner.Height);
        Scissor(inner, s);
        // Placeholder and typed text can share slot 0 because only one of them is drawn in a
        // frame.
        if (empty) DrawText(field, 0, field.Placeholder, inner, s, field.FontSize, false, field.TextColor.WithAlpha(field.TextColor.a * 0.45f), TextAlign.Left, true, false, clip: false);
        else DrawText(field, 0, field.text, shifted, s, field.FontSize, false, field.TextColor, TextAlign.Left, true, false, clip: false);
        Raylib.EndScissorMode();

        // Even half-periods show the caret: at 1.2 seconds 1.2 / 0.53 is 2.26, cut to 2, so it is
        // on; at 0.6 seconds it is 1, so it is off.
        bool caretOn = (int)(_engine!.Time.RealTimeSinceStart / CaretBlinkSeconds) % 2 == 0;
        if (field.IsFocused && caretOn)
        {
            float x = inner.X + textWidth - scroll + 1f;
            // Dividing by the scale makes the caret two window pixels wide at any canvas scale.
            var caret = new Rect(x, r.Y + (r.Height - field.FontSize) / 2, 2f / s, field.FontSize);
            Raylib.DrawRectangleRec(ToWindow(caret, s), ToRaylib(field.TextColor));
        }
    }

    private void DrawOpenList(Dropdown dd)
    {
        var canvas = dd.Rect.Canvas;
        float s = (canvas?.Scale ?? 1f) * _toPixels;
        Vector2 pointer = canvas?.ScreenToCanvas(_engine!.Input.PointerPosition) ?? _engine!.Input.PointerPosition;
        // A highlighted index set on the dropdown takes precedence over the item under the
        // pointer.
        int hovered = dd.HighlightedIndex >= 0 ? dd.HighlightedIndex : dd.ItemAt(pointer.X, pointer.Y);
        Rect list = dd.ListRect;
        Panel(new Rect(list.X - 2, list.Y - 2, list.Width + 4, list.Height + 4), s, new Color(0, 0, 0, 0.35f), 4f);
        Panel(list, s, dd.Background, 0f);
        for (int i = 0; i < dd.Options.Count; i++)
        {
            Rect item = dd.ItemRect(i);
            // The hovered item gets the full highlight, the chosen one half of it; an item that is
            // both counts as hovered.
            if (i == hovered || i == dd.value) Panel(item, s, i == hovered ? dd.Highlight : dd.Highlight.WithAlpha(0.5f), 0f);
            DrawText(dd, 2 + i, dd.Options[i], Inset(item, FieldPadding, 0, FieldPadding, 0), s, dd.FontSize, false, dd.TextColor, TextAlign.Left, true, false);
        }
    }

    private void Panel(Rect r, float s, Color colour, float cornerRadius)
    {
        if (colour.a <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var rect = ToWindow(r, s);
        var c = ToRaylib(colour);
        // Computed from canvas units rather than pixels, which is fine because roundness is a
        // ratio and the scale cancels out.
        float roundness = Roundness(cornerRadius, r.Width, r.Height);
        if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 8, c);
        else Raylib.DrawRectangleRec(rect, c);
    }

    /// <summary>
    /// Draws text from its element's glyph run (<paramref name="slot"/> tells apart the texts of one element), laid
    /// out again only when something it depends on changed since it was last drawn.
    /// </summary>
    private void DrawText(UiElement owner, int slot, string text, Rect r, float s, float fontSize, bool bold, Color colour, TextAlign align, bool middle, bool shadow, bool clip = true)
    {
        if (string.IsNullOrEmpty(text) || colour.a <= 0f) return;
        float px = fontSize * s;
        // Text smaller than one pixel is skipped before the cache or the atlas is touched.
        if (px < 1f) return;
        var box = ToWindow(r, s);
        var tint = ToRaylib(colour);
        var run = _runs.For(owner, slot);
        // The text's characters are in the atlas already when it matches: the atlases' set of characters only grows.
        var font = _fonts!.Get(px, bold);
        // Part of the run's key, so a run laid out against another generation of the face is not
        // drawn again as it stands.
        int generation = _fonts.Face(bold).Generation;
        if (!run.Matches(text, bold, px, tint, box, align, middle, shadow, clip, generation, font))
        {
            _fonts.Admit(text, bold);
            // Font and generation are fetched again after Admit, so the run is recorded with the
            // values its glyphs are really laid out with, not those used for the comparison.
            font = _fonts.Get(px, bold);
            run.Begin(text, bold, px, tint, box, align, middle, shadow, clip, _fonts.Face(bold).Generation, font);
            LayOut(run, font, text, bold, px, colour, box, align, middle, shadow);
            if (clip) ClipRun(run, r, s);
        }
        run.Draw();
    }

    private void LayOut(GlyphRun run, Font font, string text, bool bold, float px, Color colour, Rectangle box, TextAlign align, bool middle, bool shadow)
    {
        float lineHeight = px * 1.15f;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        // Centres the block of lines, then adds half of the spare line spacing. With a size of 20,
        // two lines and a box 100 high, that is 27 + 1.5, so the text starts 28.5 below the top of
        // the box. Otherwise it starts at the top edge.
        float top = middle ? box.Y + (box.Height - lines * lineHeight) / 2f + (lineHeight - px) / 2f : box.Y;
        var tint = ToRaylib(colour);
        var shade = ToRaylib(new Color(0, 0, 0, colour.a * 0.5f));
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            // An empty line still takes its height. For a text ending in a newline, start equals
            // the text's length on the last round; IndexOf allows that and the span is empty.
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var span = text.AsSpan(start, end - start);
            // Encode may swap in a larger buffer, hence the ref. MeasureEncoded and the slice
            // below read this same encoding, so no other string may be encoded in between.
            int bytes = _fonts!.Encode(span, bold, ref _utf8);
            float w = span.IsEmpty ? 0f : MeasureEncoded(font, px);
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - w,
                _ => box.X + (box.Width - w) / 2f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
            // One byte more than the encoded length, to take the terminating zero along.
            var utf8 = _utf8.AsSpan(0, bytes + 1);
            // The shadow is added before the text so the text covers it. Its offset grows with the
            // size: one pixel up to 24, two at 48.
            if (shadow) run.AddLine(font, utf8, pos + new Vector2(MathF.Max(1f, px / 24f)), px, shade);
            run.AddLine(font, utf8, pos, px, tint);
            start = end + 1;
        }
    }

    private unsafe float MeasureEncoded(Font font, float px)
    {
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f).X;
    }

    /// <summary>
    /// Rounds outwards so no partly covered pixel is lost: edges at 10.4 and 20.2 become 10 and 21.
    /// </summary>
    private void ClipRun(GlyphRun run, Rect r, float s)
    {
        var w = ToWindow(r, s);
        int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
        int x1 = (int)MathF.Ceiling(w.X + w.Width), y1 = (int)MathF.Ceiling(w.Y + w.Height);
        run.ClipTo(x0, y0, x1, y1);
    }

    /// <summary>
    /// Overwrites the shared buffer and returns pixels, not canvas units.
    /// </summary>
    private unsafe float Measure(Font font, bool bold, ReadOnlySpan<char> text, float px)
    {
        if (text.IsEmpty) return 0f;
        _fonts!.Encode(text, bold, ref _utf8);
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f).X;
    }

    /// <summary>
    /// Raylib's scissor stays on for all later drawing, so each call needs its EndScissorMode;
    /// DrawField pairs the two.
    /// </summary>
    private void Scissor(Rect r, float s)
    {
        var w = ToWindow(r, s);
        int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
        int x1 = (int)MathF.Ceiling(w.X + w.Width), y1 = (int)MathF.Ceiling(w.Y + w.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private RlTexture Upload(Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var up))
        {
            // The GPU copy is refreshed only when the version differs, so an unchanged texture
            // costs one lookup per draw.
            if (up.Version != texture.Version) up.Update(texture);
            return up.Texture;
        }
        up = new UploadedTexture(texture);
        _textures[texture] = up;
        return up.Texture;
    }

    private Rectangle ToWindow(Rect r, float s) => ToWindow(r, s, _height);

    /// <summary>A canvas rectangle (origin lower-left) in window pixels with Raylib's origin at the top-left.</summary>
    internal static Rectangle ToWindow(Rect r, float scale, int windowHeight) =>
        new(r.X * scale, windowHeight - r.YMax * scale, r.Width * scale, r.Height * scale);

    /// <summary>The part of an image's rectangle its fill amount shows: from the left, or from the bottom.</summary>
    internal static Rect FillRect(Rect r, ImageFill fill, float amount) => fill switch
    {
        ImageFill.Horizontal => new Rect(r.X, r.Y, r.Width * amount, r.Height),
        ImageFill.Vertical => new Rect(r.X, r.Y, r.Width, r.Height * amount),
        _ => r,
    };

    /// <summary>The sprite's source rectangle in Raylib's texture space (rows top-down), cut like the fill.</summary>
    internal static Rectangle FillSource(Sprite sprite, ImageFill fill, float amount)
    {
        float w = fill == ImageFill.Horizontal ? sprite.Width * amount : sprite.Width;
        float h = fill == ImageFill.Vertical ? sprite.Height * amount : sprite.Height;
        // Sprite positions count from the texture's bottom, Raylib's from its top. For a sprite at
        // Y 0, 32 high, in a texture 64 high, a vertical fill of 0.5 gives h = 16 and a top of 48:
        // the sprite's lower half, matching FillRect.
        return new Rectangle(sprite.X, sprite.Texture.Height - (sprite.Y + h), w, h);
    }

    /// <summary>Raylib's roundness (share of the shorter side) for a corner radius in canvas units.</summary>
    internal static float Roundness(float radius, float width, float height)
    {
        float shorter = MathF.Min(width, height);
        if (radius <= 0f || shorter <= 0f) return 0f;
        // The corner takes up twice its radius along a side: radius 6 on a 200 by 40 box gives 12
        // / 40 = 0.3. A radius of half the shorter side or more gives 1, fully round ends.
        return Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>How far typed text slides left so its end (the caret) stays inside a box.</summary>
    internal static float TextScroll(float textWidth, float boxWidth) => MathF.Max(0f, textWidth - boxWidth + 2f);

    /// <summary>
    /// Disabled wins over pressed, and pressed over hovered. Hovering brightens, so channels are
    /// capped at 1 (0.95 × 1.12 would be 1.064); alpha is left alone.
    /// </summary>
    internal static Color StateTint(Color c, Button b)
    {
        if (!b.Interactable) return new Color(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f, c.a);
        float k = b.IsPressed ? 0.78f : b.IsHovered ? 1.12f : 1f;
        return new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), c.a);
    }

    /// <summary>
    /// Insets larger than the box give a size of zero, never a negative one: 30 wide with 10 and 40
    /// taken off becomes 0, not -20.
    /// </summary>
    private static Rect Inset(Rect r, float left, float bottom, float right, float top) =>
        new(r.X + left, r.Y + bottom, MathF.Max(0, r.Width - left - right), MathF.Max(0, r.Height - bottom - top));

    /// <summary>
    /// Clamps before the cast, so a channel above 1 becomes 255 instead of wrapping round; 0.5
    /// becomes 128.
    /// </summary>
    internal static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));
}

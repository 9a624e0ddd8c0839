/*
 * Paints the open adverts over the frame, with no advert state of its own. Draw2D first sets the
 * pixel scale and screen height that Win reads, then draws the banner strips and after them the
 * open card, which so covers the strips. Layout rectangles have a lower-left origin and pass
 * through Win once; from there on the code works in window pixels with y running down. Text goes
 * through DrawFitted or DrawCentred, which shrink it to its room and reuse its encoded bytes. The
 * pictures come from AdOverlayPainterArt, which in turn borrows the colour helpers here.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using ThreeLaps.Runtime;
using Color = ThreeLaps.Runtime.Color;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Draws the house adverts over everything else: the banner strips, and the full-screen interstitial and rewarded
/// video cards with their close buttons. It only draws what <see cref="HouseAds"/> says is showing, at the places
/// <see cref="HouseAdsLayout"/> gives, so a click lands where the player sees the button.
/// </summary>
public sealed class AdOverlayPainter : IDesktopLayer
{
    /// <summary>
    /// Ready-made strings spare a number format each frame and limit the countdown to ten entries
    /// in the encoding cache.
    /// </summary>
    private static readonly string[] Countdown = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static readonly Color Ink = new(0.06f, 0.06f, 0.08f);
    /// <summary>
    /// Zero-terminated bytes by text and weight; Encode is given the weight too, so it belongs in
    /// the key. Nothing here removes an entry, so a text that changed every frame would make the
    /// cache grow without end.
    /// </summary>
    private readonly Dictionary<(string Text, bool Bold), byte[]> _utf8 = new();
    /// <summary>
    /// Scratch space that Encode takes by reference, so it can swap in another array; results are
    /// copied out before the next text overwrites them.
    /// </summary>
    private byte[] _encoding = new byte[256];
    private FontAtlas? _fonts;
    /// <summary>
    /// True once Open has made the atlas itself; Close disposes it only then and leaves a caller's
    /// fonts to the caller.
    /// </summary>
    private bool _ownFonts;
    /// <summary>
    /// Target pixels per pointer pixel. Draw2D sets this and _screenHeight on each call, and both
    /// must be set before Win is used.
    /// </summary>
    private float _toPixels = 1f;
    private int _screenHeight;

    /// <summary>Draws with the given fonts, or with the shipped ones found beside the program.</summary>
    public AdOverlayPainter(FontAtlas? fonts = null) => _fonts = fonts;

    public void Open(Engine engine)
    {
        // Fonts passed in or made by an earlier call are kept, so a second Open makes no second
        // atlas.
        if (_fonts != null) return;
        _fonts = new FontAtlas(log: engine.Log);
        _ownFonts = true;
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds) { }

    public void Draw2D(Engine engine, int width, int height)
    {
        if (engine.Services.Ads is not HouseAds ads) return;
        // Covers a draw that comes before Open, or after Close has cleared the field.
        if (_fonts == null) Open(engine);
        // Layout is in the pointer's pixels; the render target may be larger (fullscreen), so scale on the way out.
        int sw = engine.Ui.ScreenWidth > 0 ? engine.Ui.ScreenWidth : width;
        // While the UI reports no size, the render target's own size stands in, and the scale
        // comes out as 1.
        int sh = engine.Ui.ScreenHeight > 0 ? engine.Ui.ScreenHeight : height;
        // One ratio, taken from the widths, serves both axes: a 2560 wide target over 1280 pointer
        // pixels gives 2. Without the cast the integer division would drop the fraction.
        _toPixels = width / (float)sw;
        _screenHeight = sh;

        var banners = ads.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (b.IsShowing) DrawBanner(ads.BannerRect(b, sw, sh), b.Promo, (float)engine.Time.RealTimeSinceStart);
        }
        if (ads.Card.IsOpen) DrawCard(ads.Card, sw, sh);
    }

    public void Close(Engine engine)
    {
        if (_ownFonts) _fonts?.Dispose();
        _fonts = null;
    }

    /// <summary>A rectangle with its origin at the lower left, in window pixels with the origin at the top left.</summary>
    internal static Rectangle ToWindow(Rect r, int screenHeight, float toPixels) =>
        new(r.X * toPixels, (screenHeight - r.Y - r.Height) * toPixels, r.Width * toPixels, r.Height * toPixels);

    /// <summary>
    /// With a 720 high screen and a scale of 2, a rect at y 0 and 50 high gets its top at (720 - 0
    /// - 50) * 2 = 1340.
    /// </summary>
    private Rectangle Win(Rect r) => ToWindow(r, _screenHeight, _toPixels);

    private void DrawBanner(Rect rect, HouseAdsPromo promo, float time)
    {
        var w = Win(rect);
        Raylib.DrawRectangleGradientH((int)w.X, (int)w.Y, (int)MathF.Ceiling(w.Width), (int)MathF.Ceiling(w.Height),
            ToRaylib(promo!.Base), ToRaylib(Shade(promo.Base, 0.45f)));
        // The tilted stripes reach past the strip on every side, so they are clipped to it; the
        // clip has to end before the border and text, or later drawing would be cut as well.
        Scissor(w);
        // Slow diagonal stripes, so the strip reads as an advert and not as part of the game's own menus.
        float spacing = w.Height * 1.4f;
        // The drift wraps after exactly one spacing, so the pattern repeats without a jump: a 50
        // pixel strip has stripes 70 apart moving 20 a second, a cycle of 3.5 seconds.
        float drift = time * w.Height * 0.4f % spacing;
        for (float x = w.X - w.Height * 2f + drift; x < w.X + w.Width + w.Height; x += spacing)
            Raylib.DrawRectanglePro(new Rectangle(x, w.Y - w.Height, w.Height * 0.35f, w.Height * 3f), Vector2.Zero, 30f, ToRaylib(promo.Accent.WithAlpha(0.12f)));
        Raylib.EndScissorMode();
        Raylib.DrawRectangleLinesEx(w, MathF.Max(1f, w.Height * 0.04f), ToRaylib(promo.Accent.WithAlpha(0.8f)));

        // For a 50 pixel high strip the pad is 6, the picture 80 by 38, and the text starts 98
        // from the left edge.
        float pad = w.Height * 0.12f;
        var art = new Rectangle(w.X + pad, w.Y + pad, w.Height * 1.6f, w.Height - 2 * pad);
        // The remainder keeps the phase below 1, so the picture runs through once every four
        // seconds.
        AdOverlayPainterArt.Draw(promo, art, time * 0.25f % 1f);

        float textX = art.X + art.Width + pad * 2;
        // The 0.9 heights kept free hold the badge, which starts 0.75 from the right edge, and a
        // small gap. A strip narrower than about 2.86 times its height has no room left and shows
        // no text.
        float room = w.X + w.Width - textX - w.Height * 0.9f;
        DrawFitted(promo.Title, textX, w.Y + w.Height * 0.14f, w.Height * 0.36f, room, true, Color.White);
        DrawFitted(promo.Tagline, textX, w.Y + w.Height * 0.56f, w.Height * 0.26f, room, false, promo.Accent);
        DrawBadge(new Rectangle(w.X + w.Width - w.Height * 0.75f, w.Y + w.Height * 0.25f, w.Height * 0.55f, w.Height * 0.5f), promo.Accent);
    }

    private void DrawCard(HouseAdsCard card, int sw, int sh)
    {
        var promo = card.Promo;
        var screen = Win(HouseAdsLayout.Screen(sw, sh));
        Raylib.DrawRectangleRec(screen, ToRaylib(new Color(0, 0, 0, 0.82f)));

        var panel = Win(HouseAdsLayout.Panel(sw, sh));
        Raylib.DrawRectangleGradientV((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height, ToRaylib(promo!.Base), ToRaylib(Shade(promo.Base, 0.35f)));
        Raylib.DrawRectangleLinesEx(panel, MathF.Max(2f, panel.Height * 0.006f), ToRaylib(promo.Accent));

        float unit = panel.Height;
        bool video = card.Kind == HouseAdsCardKind.RewardedVideo;
        // Positions down the panel are shares of its height: the picture ends at 0.54, the title
        // starts at 0.58, the tagline at 0.68 and the video's message at 0.75. Moving one means
        // checking its neighbours.
        var art = new Rectangle(panel.X + panel.Width * 0.1f, panel.Y + unit * 0.08f, panel.Width * 0.8f, unit * 0.46f);
        // The video's picture moves with its clock; the interstitial is a still.
        float phase = video ? card.Progress : 0.35f;
        AdOverlayPainterArt.Draw(promo, art, phase);

        DrawCentred(promo.Title, panel.X + panel.Width / 2, panel.Y + unit * 0.58f, unit * 0.075f, panel.Width * 0.9f, true, Color.White);
        DrawCentred(promo.Tagline, panel.X + panel.Width / 2, panel.Y + unit * 0.68f, unit * 0.045f, panel.Width * 0.9f, false, promo.Accent);

        if (video) DrawVideoChrome(card, panel, promo);
        if (card.ShowsStoreButton) DrawStoreButton(Win(HouseAdsLayout.StoreButton(sw, sh)), promo);
        DrawCloseButton(Win(HouseAdsLayout.CloseButton(sw, sh)));
        // Drawn after both buttons so that neither paints over the ring.
        if (card.FocusVisible) DrawFocus(card, sw, sh);
        DrawBadge(new Rectangle(panel.X + unit * 0.03f, panel.Y + unit * 0.03f, unit * 0.07f, unit * 0.05f), promo.Accent);
    }

    private void DrawVideoChrome(HouseAdsCard card, Rectangle panel, HouseAdsPromo promo)
    {
        float unit = panel.Height;
        var bar = new Rectangle(panel.X, panel.Y + panel.Height - unit * 0.012f, panel.Width, unit * 0.012f);
        Raylib.DrawRectangleRec(bar, ToRaylib(new Color(1, 1, 1, 0.2f)));
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * card.Progress, bar.Height), ToRaylib(promo.Accent));

        // Once the reward is earned its message takes the place of the countdown ring and the
        // waiting text; the progress bar above stays in both cases.
        if (card.RewardEarned)
        {
            DrawCentred("REWARD EARNED", panel.X + panel.Width / 2, panel.Y + unit * 0.75f, unit * 0.05f, panel.Width * 0.9f, true, Color.White);
            return;
        }
        var centre = new Vector2(panel.X + panel.Width - unit * 0.08f, panel.Y + unit * 0.08f);
        float radius = unit * 0.05f;
        Raylib.DrawCircleV(centre, radius, ToRaylib(new Color(0, 0, 0, 0.6f)));
        // The ring empties as the video runs.
        Raylib.DrawRing(centre, radius * 0.8f, radius, -90f, -90f + 360f * (1f - card.Progress), 48, ToRaylib(promo.Accent));
        // Clamped to the table's ends, so with 12 seconds left the figure stays at 9 until fewer
        // remain.
        int left = Math.Clamp(card.SecondsLeft, 0, Countdown.Length - 1);
        // The top is set half the text size above the centre, which puts the digit in the middle
        // of the ring.
        DrawCentred(Countdown[left], centre.X, centre.Y - radius * 0.55f, radius * 1.1f, radius * 2f, true, Color.White);
        DrawCentred("Reward in a moment", panel.X + panel.Width / 2, panel.Y + unit * 0.75f, unit * 0.035f, panel.Width * 0.9f, false, new Color(1, 1, 1, 0.7f));
    }

    private void DrawStoreButton(Rectangle r, HouseAdsPromo promo)
    {
        Raylib.DrawRectangleRounded(r, 0.5f, 12, ToRaylib(promo.Accent));
        DrawCentred("VISIT THE STORE", r.X + r.Width / 2, r.Y + r.Height * 0.22f, r.Height * 0.5f, r.Width * 0.9f, true, Ink);
    }

    /// <summary>The menus' focus ring, round the control of the card that Enter presses.</summary>
    private void DrawFocus(HouseAdsCard card, int sw, int sh)
    {
        float pad = 5f * _toPixels, width = MathF.Max(2f, 4f * _toPixels), edge = 1.5f * _toPixels;
        var ring = ToRaylib(UiPainter.FocusRing);
        var shadow = ToRaylib(UiPainter.FocusShadow);
        // The close button is the fallback: it gets the ring also when the focus is on the store
        // but that button is not shown.
        if (card.Focus == HouseAdsCardControl.Store && card.ShowsStoreButton)
        {
            var r = Win(HouseAdsLayout.StoreButton(sw, sh));
            Raylib.DrawRectangleRoundedLinesEx(Grow(r, pad + edge), 0.6f, 12, width + 2 * edge, shadow);
            Raylib.DrawRectangleRoundedLinesEx(Grow(r, pad), 0.6f, 12, width, ring);
            return;
        }
        var c = Win(HouseAdsLayout.CloseButton(sw, sh));
        var centre = new Vector2(c.X + c.Width / 2, c.Y + c.Height / 2);
        float radius = c.Width / 2 + pad;
        // The shadow goes first and is wider by one edge on each side: at scale 1 a band of 7
        // pixels under a ring of 4 leaves 1.5 showing inside and out.
        Raylib.DrawRing(centre, radius - edge, radius + width + edge, 0f, 360f, 48, shadow);
        Raylib.DrawRing(centre, radius, radius + width, 0f, 360f, 48, ring);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void DrawCloseButton(Rectangle r)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Raylib.DrawCircleV(centre, r.Width / 2, ToRaylib(new Color(1, 1, 1, 0.92f)));
        // The arm is measured along each axis, so a 40 pixel button has a cross reaching 8.8 out
        // both ways, well inside its disc of radius 20.
        float arm = r.Width * 0.22f, thick = MathF.Max(2f, r.Width * 0.09f);
        var ink = ToRaylib(Ink);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, ink);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, ink);
    }

    private void DrawBadge(Rectangle r, Color accent)
    {
        Raylib.DrawRectangleRounded(r, 0.3f, 6, ToRaylib(accent));
        DrawCentred("AD", r.X + r.Width / 2, r.Y + r.Height * 0.18f, r.Height * 0.62f, r.Width, true, Ink);
    }

    /// <summary>Left-aligned text from (x, top), shrunk until it fits the room.</summary>
    private void DrawFitted(string text, float x, float top, float px, float room, bool bold, Color colour)
    {
        if (room <= 0 || px < 4f) return;
        // Both text helpers pass the text to Admit before they fetch a font or measure with it.
        _fonts!.Admit(text, bold);
        var font = _fonts!.Get(px, bold);
        float width = Measure(font, bold, text, px);
        // Width grows in step with size, so one scaling is enough: 30 pixel text 300 wide in a
        // room of 200 becomes 20 pixels.
        if (width > room) px *= room / width;
        // Tested again because shrinking may have taken the size below the four pixels under which
        // nothing is drawn.
        if (px < 4f) return;
        DrawText(_fonts!.Get(px, bold), bold, text, new Vector2(MathF.Round(x), MathF.Round(top)), px, colour);
    }

    /// <summary>Text centred on x with its top at <paramref name="top"/>, shrunk to the room.</summary>
    private void DrawCentred(string text, float x, float top, float px, float room, bool bold, Color colour)
    {
        if (px < 4f) return;
        _fonts!.Admit(text, bold);
        var font = _fonts!.Get(px, bold);
        float width = Measure(font, bold, text, px);
        if (width > room)
        {
            px *= room / width;
            font = _fonts!.Get(px, bold);
            // Measured again at the new size, since the left edge is worked out from this width.
            width = Measure(font, bold, text, px);
        }
        DrawText(font, bold, text, new Vector2(MathF.Round(x - width / 2), MathF.Round(top)), px, colour);
    }

    private unsafe void DrawText(Font font, bool bold, string text, Vector2 pos, float px, Color colour)
    {
        // The array is pinned while raylib reads it through a raw pointer, up to the terminating
        // zero.
        fixed (byte* p = Utf8(text, bold)) Raylib.DrawTextEx(font, (sbyte*)p, pos, px, 0f, ToRaylib(colour));
    }

    private unsafe float Measure(Font font, bool bold, string text, float px)
    {
        // The spacing of 0 must match the one in DrawText, or fitted and centred text would be
        // off.
        fixed (byte* p = Utf8(text, bold)) return Raylib.MeasureTextEx(font, (sbyte*)p, px, 0f).X;
    }

    // The adverts show a handful of fixed texts: each is encoded once.
    private byte[] Utf8(string text, bool bold)
    {
        if (_utf8.TryGetValue((text, bold), out var bytes)) return bytes;
        int n = _fonts!.Encode(text, bold, ref _encoding);
        // One byte more than the text is kept, for the zero that ends it. The copy is needed
        // because the scratch array is used again.
        bytes = _encoding.AsSpan(0, n + 1).ToArray();
        _utf8[(text, bold)] = bytes;
        return bytes;
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a factor below 1 darkens without
    /// making the colour more transparent.
    /// </summary>
    internal static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Clamping comes before the cast to byte, which would otherwise wrap: a channel of 1.2 gives
    /// 306 and is held at 255 instead of turning into 50.
    /// </summary>
    internal static RlColor ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}

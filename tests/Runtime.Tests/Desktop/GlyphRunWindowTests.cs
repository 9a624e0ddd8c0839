/*
 * Compares pictures of text pixel by pixel to show that replaying stored glyph runs changes
 * nothing on screen. Run opens a window with two labels, may change the second one midway, and
 * returns the last frame with the painter that drew it. Tests then compare a changed label with
 * one that had its final state from the start, or read the painter's layout counts. Two further
 * tests build their own host with a special layer: MeasuredLayer counts allocations, and
 * LinesLayer draws the same lines through raylib or through a GlyphRun.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;
using RlColor = Raylib_cs.Color;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>
/// Texts replayed from their glyph runs look exactly as if laid out afresh, and every change a text can go through
/// lays its run out again: a stale run would show the old text, colour or place, or sample an atlas that was made
/// again with its glyphs elsewhere.
/// </summary>
[Collection("Window")]
public sealed class GlyphRunWindowTests
{
    /// <summary>
    /// The wanted state of one label, kept apart from the Text component so that the same change
    /// can be applied to a running scene or to a label that starts out with it.
    /// </summary>
    public sealed class Label
    {
        public string Text = "LAP 1/3";
        public Color Colour = new(1f, 0.85f, 0.2f);
        public float X = 20f;
        /// <summary>
        /// TwoLabels overwrites this, so a value set by a test has no effect.
        /// </summary>
        public float Y;
        public float Size = 30f;
        public bool Shadow = true;
        public TextAlign Align = TextAlign.Left;
    }

    /// <summary>A canvas with two labels; the second starts as plain Latin and may be given other text later.</summary>
    private static void TwoLabels(Scene s, Label first, Label second, List<Text> made)
    {
        Camera(s, new Vector3(0, 1, -5), Vector3.Zero, background: new Color(0.1f, 0.1f, 0.2f));
        var canvas = s.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRect>().Stretch();
        (first.Y, second.Y) = (150f, 60f);
        // The order matters: Run reaches the second label as made[1].
        foreach (var wanted in new[] { first, second })
        {
            var o = s.CreateObject("Label", canvas);
            o.AddComponent<UiRect>();
            var t = o.AddComponent<Text>();
            Apply(t, wanted);
            made.Add(t);
        }
    }

    /// <summary>
    /// Copies every field, changed or not, so the painter has to find out by itself whether the run
    /// still fits.
    /// </summary>
    private static void Apply(Text t, Label wanted)
    {
        t.text = wanted.Text;
        t.Color = wanted.Colour;
        t.FontSize = wanted.Size;
        t.Shadow = wanted.Shadow;
        t.Align = wanted.Align;
        t.Rect.Place(0, 0, wanted.X, wanted.Y, 260f, 50f, 0f, 0f);
    }

    /// <summary>Draws <paramref name="frames"/> frames; <paramref name="change"/> runs before frame 2 on the second label.</summary>
    private static (FrameCapture Shot, UiPainter Painter) Run(Label first, Label second, Action<Label> change, int frames = 3)
    {
        // Window and drawing calls all happen inside this one delegate; only the finished capture
        // and the painter leave it.
        return WindowThread.Run(() =>
        {
            var made = new List<Text>();
            var services = GameServices.Headless(GameLog.Silent());
            var engine = HeadlessHost.ForScene("Glyph runs", s => TwoLabels(s, first, second, made), services: services).Engine;
            engine.Ui.ScreenWidth = Width;
            engine.Ui.ScreenHeight = Height;
            var painter = new UiPainter(new FontAtlas(ShippedFontFolder()));
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, new IDesktopLayer[] { painter });
            host.Open();
            for (int i = 0; i < frames; i++)
            {
                // Frames count from 0, so two frames have already drawn the old text and there is
                // a run that could go stale. With the default of three frames, the changed frame
                // is also the captured one. With fewer than three, the change would never run.
                if (i == 2 && change != null)
                {
                    change(second);
                    // The change edits only the Label; the component in the scene learns of it
                    // here.
                    Apply(made[1], second);
                }
                // The request has to come before the frame it is meant for.
                if (i == frames - 1) host.CaptureNextFrame();
                host.Frame();
            }
            // The capture is read before the using statement disposes the host. The painter is
            // used afterwards only for its layout counts.
            return (host.LastCapture, painter);
        });
    }

    /// <summary>
    /// Each row holds a name for the failure message, the second label's starting text, and the
    /// change to make to it.
    /// </summary>
    public static TheoryData<string, string, Action<Label>> Changes => new()
    {
        { "new text", "LAP 1/3", l => l.Text = "LAP 2/3" },
        { "same length, one letter", "LAP 1/3", l => l.Text = "LAP 1/4" },
        { "new colour", "LAP 1/3", l => l.Colour = new Color(0.3f, 0.9f, 1f) },
        { "only the alpha", "LAP 1/3", l => l.Colour = l.Colour.WithAlpha(0.5f) },
        { "moved", "LAP 1/3", l => l.X = 70f },
        { "moved by one window pixel", "LAP 1/3", l => l.X = 25f },
        { "bigger", "LAP 1/3", l => l.Size = 34f },
        { "no shadow", "LAP 1/3", l => l.Shadow = false },
        { "aligned right", "LAP 1/3", l => l.Align = TextAlign.Right },
        // Greek is not in the starting atlas: it is made again with its Latin glyphs packed elsewhere, which the
        // unchanged first label has to follow.
        { "letters that grow the atlas", "LAP 1/3", l => l.Text = "Ελένη Παππά" },
        { "to right to left", "LAP 1/3", l => l.Text = "שרה כהן 42" },
        { "right to left, one letter", "שרה כהן 42", l => l.Text = "שרה כהנ 42" },
        { "right to left, one digit", "שרה כהן 42", l => l.Text = "שרה כהן 43" },
        { "Arabic, joined", "LAP 1/3", l => l.Text = "سارة" },
    };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_changed_text_is_drawn_as_a_fresh_painter_draws_it(string change, string startText, Action<Label> apply)
    {
        // Every run gets new labels, because Run sets their Y and the change alters the second one
        // in place.
        var before = Run(new Label { Text = "POS 1/4" }, new Label { Text = startText }, null).Shot;
        var changed = Run(new Label { Text = "POS 1/4" }, new Label { Text = startText }, apply).Shot;
        // Here the change is made before the window opens, so the old state is never drawn and no
        // run of it can exist.
        var expected = new Label { Text = startText };
        apply(expected);
        var fresh = Run(new Label { Text = "POS 1/4" }, expected, null).Shot;

        // Without this check, a change with no visible effect would pass the comparison below
        // while proving nothing.
        Assert.False(changed.Rgba.AsSpan().SequenceEqual(before.Rgba), $"{change}: the frame still shows the label as it was");
        Assert.True(changed.Rgba.AsSpan().SequenceEqual(fresh.Rgba), $"{change}: the replayed frame differs from one laid out afresh");
    }

    [WindowFact]
    public void A_changed_text_lays_out_only_its_own_run_and_draws_the_rest_from_theirs()
    {
        var (_, painter) = Run(new Label { Text = "POS 1/4" }, new Label(), l => l.Text = "LAP 2/3", frames: 5);
        // Sorted, so the test does not depend on the order in which the painter lists its runs.
        // Laying out in every frame would give 5 and 5.
        var layouts = painter.GlyphRuns.Layouts().OrderBy(n => n).ToArray();
        // Five frames: the first label laid out once, the second once before its change and once after.
        Assert.Equal(new[] { 1, 2 }, layouts);
    }

    [WindowFact]
    public void A_text_that_first_shows_mid_scene_is_drawn_without_allocating()
    {
        long drawnWhenShown = WindowThread.Run(() =>
        {
            SceneObject result = null;
            var engine = HeadlessHost.ForScene("Late text", s =>
            {
                Camera(s, new Vector3(0, 1, -5), Vector3.Zero);
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UiRect>().Stretch();
                var always = s.CreateObject("Always", canvas);
                always.AddComponent<UiRect>().Place(0, 0, 20, 150, 260, 50, 0, 0);
                always.AddComponent<Text>().text = "LAP 3/3";
                result = s.CreateObject("Result", canvas);
                result.AddComponent<UiRect>().Place(0, 0, 20, 60, 280, 50, 0, 0);
                result.AddComponent<Text>().text = "You finished 2nd: 1:12.48, best lap 0:23.90";
                // The text is set before the object is switched off, so the later frame only has
                // to show it.
                result.SetActive(false);
            }).Engine;
            engine.Ui.ScreenWidth = Width;
            engine.Ui.ScreenHeight = Height;
            // The wrapper sits between host and painter, so the painter's drawing is measured
            // without changing it.
            var painter = new MeasuredLayer(new UiPainter(new FontAtlas(ShippedFontFolder())));
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, new IDesktopLayer[] { painter });
            host.Open();
            // These frames let the host and the label that is already visible do their first-time
            // work, which would otherwise count against the late text.
            for (int i = 0; i < 3; i++) host.Frame();
            result.SetActive(true);
            host.Frame();
            // LastBytes is overwritten by each draw, so it now holds the frame in which the result
            // first appeared.
            return painter.LastBytes;
        });
        Assert.Equal(0, drawnWhenShown);
    }

    /// <summary>Counts what a layer's drawing allocates on the drawing thread, frame by frame.</summary>
    private sealed class MeasuredLayer(IDesktopLayer inner) : IDesktopLayer
    {
        public long LastBytes;
        public void Open(Engine engine) => inner.Open(engine);
        public void BeforeFrame(Engine engine, float realDeltaSeconds) => inner.BeforeFrame(engine, realDeltaSeconds);
        public void Close(Engine engine) => inner.Close(engine);

        public void Draw2D(Engine engine, int width, int height)
        {
            // The counter is kept per thread, so both readings must come from the thread that
            // draws. Whatever the inner layer allocates in Open or BeforeFrame falls outside them
            // and is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Draw2D(engine, width, height);
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [WindowFact]
    public void Replayed_quads_are_the_ones_raylib_draws_for_the_line_itself()
    {
        // Sizes between the atlas's steps scale every glyph; a space, an accent and a glyph the font lacks on the way.
        string[] lines = { "LAP 3/3  0:41.27", "Zoë Ñoño – 12 km/h", "Ελένη", "a\u263Bb" };
        float[] sizes = { 13f, 23.5f, 40f, 61f };
        var (direct, replayed) = WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Glyph quads", s => Camera(s, Vector3.Zero, Vector3.Zero)).Engine;
            var layer = new LinesLayer(lines, sizes);
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width * 2, Height = Height * 2, Resizable = false, FrameCap = 0, VSync = false }, new IDesktopLayer[] { layer });
            host.Open();
            host.CaptureNextFrame();
            host.Frame();
            var a = host.LastCapture;
            // Both frames use the same host, layer and atlas, so the way of drawing is the only
            // difference between the two captures.
            layer.Replay = true;
            host.CaptureNextFrame();
            host.Frame();
            // Frees the atlas while the host is still alive; the using statement disposes the host
            // only on leaving the delegate.
            layer.Dispose();
            return (a, host.LastCapture);
        });
        Assert.True(direct.Rgba.AsSpan().SequenceEqual(replayed.Rgba), "replayed glyph quads differ from raylib's own text drawing");
        Assert.Contains(direct.Rgba, b => b > 200);
    }

    /// <summary>Draws each line at each size either through raylib's DrawTextEx or from a glyph run of it.</summary>
    private sealed class LinesLayer(string[] lines, float[] sizes) : IDesktopLayer, IDisposable
    {
        private readonly FontAtlas _fonts = new(ShippedFontFolder());
        private readonly GlyphRun _run = new();
        /// <summary>
        /// Handed to Encode by reference, so the field may refer to another array after the call
        /// and must be read again.
        /// </summary>
        private byte[] _utf8 = new byte[64];
        public bool Replay;

        public void Open(Engine engine) { }
        public void BeforeFrame(Engine engine, float realDeltaSeconds) { }
        public void Close(Engine engine) { }

        public void Draw2D(Engine engine, int width, int height)
        {
            Raylib.ClearBackground(new RlColor(10, 10, 30, 255));
            float y = 4f;
            var tint = new RlColor(250, 240, 200, 255);
            // Each size is a row and each line a column. Rows start at y = 4, 20.9, 51.45 and
            // 103.45, columns at x = 3.25, 158.25, 313.25 and 468.25. The fractions put glyphs off
            // the pixel grid, where a difference in rounding could show.
            foreach (float size in sizes)
            {
                float x = 3.25f;
                foreach (var line in lines)
                {
                    // Admitting letters can make the atlas again, so the font is fetched after it,
                    // and once per line rather than once per size.
                    _fonts.Admit(line, false);
                    var font = _fonts.Get(size, false);
                    int n = _fonts.Encode(line, false, ref _utf8);
                    var at = new Vector2(x, y);
                    if (Replay)
                    {
                        _run.Begin(line, false, size, tint, default, TextAlign.Left, false, false, false, 0, font);
                        // The run is given one byte more than the n bytes of text, so the buffer
                        // must hold at least n + 1.
                        _run.AddLine(font, _utf8.AsSpan(0, n + 1), at, size, tint);
                        _run.Draw();
                    }
                    else
                    {
                        // Decodes the bytes that Encode produced instead of passing the line
                        // itself, so both ways draw the same characters.
                        Raylib.DrawTextEx(font, Encoding.UTF8.GetString(_utf8, 0, n), at, size, 0f, tint);
                    }
                    x += 155f;
                }
                y += size * 1.3f;
            }
        }

        public void Dispose() => _fonts.Dispose();
    }
}

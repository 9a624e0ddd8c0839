/*
 * Checks that font atlases are started early, once each, and come out identical to raylib's own.
 * FontAtlas.Prepare starts an atlas for a size and weight, FontsAhead.Prepare does so for the
 * texts a scene shows, and Get hands back the font to draw with. Starting atlases and rasterising
 * need no window, so just the comparison with raylib's loader, which reads textures back, opens
 * one.
 */
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Font atlases rasterised on worker threads ahead of the first frame, then uploaded where the window draws.</summary>
public sealed class FontPreparationTests
{
    private static string FontFile(bool bold) => Path.Combine(WindowScenes.ShippedFontFolder(), bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    [Fact]
    public void An_atlas_is_prepared_once_per_character_set_and_again_once_text_grows_the_set()
    {
        using var fonts = new FontAtlas(WindowScenes.ShippedFontFolder());
        // Prepare returns true when it starts an atlas and false when one with the current
        // characters is already made or on its way.
        Assert.True(fonts.Prepare(32f, bold: true));
        Assert.False(fonts.Prepare(32f, bold: true));
        Assert.False(fonts.Prepare(28f, bold: true));           // the same ladder step
        Assert.True(fonts.Prepare(32f, bold: false));           // the other weight has atlases of its own
        fonts.Admit("Ελένη", bold: true);
        Assert.True(fonts.Prepare(32f, bold: true));            // the one on its way lacks Greek
        Assert.False(fonts.Prepare(32f, bold: false));          // the regular face did not grow
    }

    [Fact]
    public void The_text_a_scene_shows_is_prepared_at_the_sizes_its_canvas_scale_gives_and_hidden_text_is_not()
    {
        var engine = HeadlessHost.ForScene("Texts", s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            // The texts differ in weight, size and alpha, so each one's atlas can be looked up
            // separately afterwards.
            void Label(string text, float size, bool bold, float alpha = 1f)
            {
                var o = s.CreateObject(text, canvas);
                o.AddComponent<UiRect>().Stretch();
                var t = o.AddComponent<Text>();
                (t.text, t.FontSize, t.Bold, t.Color) = (text, size, bold, new Color(1, 1, 1, alpha));
            }
            Label("THREE LAPS", 32f, bold: true);
            Label("Ελένη", 10f, bold: false);
            Label("hidden", 60f, bold: false, alpha: 0f);
            Label("", 48f, bold: true);
        }).Engine;
        using var fonts = new FontAtlas(WindowScenes.ShippedFontFolder());

        // Twice the canvas's reference size: every text is drawn at twice its size.
        int started = FontsAhead.Prepare(fonts, engine.Scenes.Current, 2560, 1440);

        // Four labels but two atlases: 32 doubles to 64 in bold and 10 doubles to 20 in regular,
        // while the transparent and the empty label start none.
        Assert.Equal(2, started);
        // The call also leaves the engine's UI laid out for the size it was given.
        Assert.Equal((2560, 1440), (engine.Ui.ScreenWidth, engine.Ui.ScreenHeight));
        Assert.True(fonts.Face(true).IsReadyOrPreparing(FontAtlas.SizeIndex(64f)));
        Assert.True(fonts.Face(false).IsReadyOrPreparing(FontAtlas.SizeIndex(20f)));
        Assert.True(fonts.Face(false).InAtlas('λ'), "the Greek name's letters come before its atlas starts");
        // 120 is the hidden label's 60 at double scale; likewise 96 below is the empty label's 48.
        Assert.False(fonts.Face(false).IsReadyOrPreparing(FontAtlas.SizeIndex(120f)), "text that cannot be seen is not prepared");
        Assert.False(fonts.Face(true).IsReadyOrPreparing(FontAtlas.SizeIndex(96f)), "empty text is not prepared");
        // Asking again for the same scene and size starts nothing, since both atlases are already
        // made or on their way.
        Assert.Equal(0, FontsAhead.Prepare(fonts, engine.Scenes.Current, 2560, 1440));
    }

    [Fact]
    public async Task Rasterising_on_a_worker_thread_sends_raylibs_remarks_to_the_game_log()
    {
        string dir = Directory.CreateTempSubdirectory("threelaps-font-log-").FullName;
        try
        {
            string logPath;
            // The log is disposed at the end of this block, before its file is read back, so that
            // its lines are on disk and the file is free.
            using (var log = GameLog.ForGame(dir, toStandardError: false))
            {
                logPath = log.FilePath;
                byte[] ttf = await File.ReadAllBytesAsync(FontFile(false));
                // Letters with accents above capitals stand taller than a small size: raylib remarks on each.
                using var raster = await Task.Run(() => FontRaster.Make(ttf, 12, new[] { (int)'A', 0x0134, 0x0174 }, log));
                Assert.NotNull(raster);
            }
            Assert.Contains("font: WARNING: FONT: Character", await File.ReadAllTextAsync(logPath));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void An_atlas_made_on_a_worker_is_the_one_raylibs_own_loader_makes()
    {
        WindowThread.Run(() =>
        {
            // The window's size does not matter here; it is opened for the graphics context that
            // textures need.
            var window = DesktopWindow.Open(new DesktopHostOptions { Width = 64, Height = 64, Resizable = false, FrameCap = 0, VSync = false });
            try
            {
                // Declared inside the try, so the atlases are disposed before the finally closes
                // the window, while their textures still have a context.
                using var fonts = new FontAtlas(WindowScenes.ShippedFontFolder());
                foreach (var (px, bold) in new[] { (20f, false), (64f, true) })
                {
                    Assert.True(fonts.Prepare(px, bold));
                    var prepared = fonts.Get(px, bold);
                    // Raylib is given the face's own characters in the same order, because the
                    // fonts are compared glyph by glyph at equal indexes.
                    var codepoints = fonts.Face(bold).Codepoints.ToArray();
                    var own = Raylib.LoadFontEx(FontFile(bold), (int)px, codepoints, codepoints.Length);
                    // Only the font loaded here is unloaded by hand; the prepared one came from
                    // the FontAtlas and stays in its care.
                    try { AssertSameFont(own, prepared); }
                    finally { Raylib.UnloadFont(own); }
                }
            }
            finally
            {
                window.Dispose();
            }
        });
    }

    private static unsafe void AssertSameFont(Font expected, Font actual)
    {
        // The glyph counts must match before the loop, which walks both unmanaged arrays by the
        // expected count with no bounds checks.
        Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
        for (int i = 0; i < expected.GlyphCount; i++)
        {
            var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
            Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
            Assert.Equal(expected.Recs[i], actual.Recs[i]);
            Assert.Equal((e.Image.Width, e.Image.Height), (a.Image.Width, a.Image.Height));
        }
        // The atlas pictures live in textures, so they are copied back into main memory to be
        // compared.
        var (ei, ai) = (Raylib.LoadImageFromTexture(expected.Texture), Raylib.LoadImageFromTexture(actual.Texture));
        try
        {
            // Equal width, height and format make the one byte count computed next valid for both
            // buffers.
            Assert.Equal((ei.Width, ei.Height, ei.Format), (ai.Width, ai.Height, ai.Format));
            int bytes = Raylib.GetPixelDataSize(ei.Width, ei.Height, ei.Format);
            Assert.True(new ReadOnlySpan<byte>(ei.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(ai.Data, bytes)), "the atlas pictures differ");
        }
        finally
        {
            // These pixel buffers are raylib's own memory, which the garbage collector does not
            // free, so they are released even when the comparison fails.
            Raylib.UnloadImage(ei);
            Raylib.UnloadImage(ai);
        }
    }
}

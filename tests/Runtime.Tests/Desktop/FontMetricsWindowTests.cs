using Raylib_cs;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>The game decides what fits a box from the font file alone; the window must never draw it wider.</summary>
[Collection("Window")]
public sealed class FontMetricsWindowTests
{
    [WindowFact]
    public void Text_measured_from_the_font_file_is_never_narrower_than_drawn_and_close_to_it()
    {
        string[] texts = { "WWWWWWW", "Maximiliana Fer", "Zoë Łukasz-Ærø", "iiiiiiiiiiiiiiiiiiii", "Ana", "Ελένη Παπαδοπούλου", "Жанна Ю", "שרה כהן", "Zoë 🦄" };
        // Joined Arabic is narrower than its letters one by one, which is what the file's widths give: never wider.
        string[] onlyNeverNarrower = { "سلام سارة" };
        var folder = ShippedFontFolder();
        var found = new List<string>();
        Draw(s => BoxOnGround(s), frames: 1, between: (_, _) =>
        {
            using var atlas = new FontAtlas(folder);
            foreach (bool bold in new[] { true, false })
            {
                var metrics = FontMetrics.Load(Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"));
                foreach (float px in new[] { 24f, 36f })
                foreach (var text in texts.Concat(onlyNeverNarrower))
                {
                    atlas.Admit(text, bold);
                    float drawn = DrawnWidth(atlas, text, px, bold);
                    float measured = metrics.Width(text, px);
                    bool close = onlyNeverNarrower.Contains(text) || measured - drawn <= text.Length * 1.5f;
                    if (measured < drawn - 0.01f || !close)
                        found.Add($"'{text}' {px}px bold={bold}: measured {measured:F1}, drawn {drawn:F1}");
                }
            }
        });
        Assert.Empty(found);
    }

    // As the painters hand text over: in drawing order, joined, through the atlas's own encoding.
    private static float DrawnWidth(FontAtlas atlas, string text, float px, bool bold)
    {
        var utf8 = new byte[16];
        int n = atlas.Encode(text, bold, ref utf8);
        return Raylib.MeasureTextEx(atlas.Get(px, bold), System.Text.Encoding.UTF8.GetString(utf8, 0, n), px, 0f).X;
    }
}

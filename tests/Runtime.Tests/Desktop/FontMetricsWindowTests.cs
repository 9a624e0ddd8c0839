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
        string[] texts = { "WWWWWWW", "Maximiliana Fer", "Zoë Łukasz-Ærø", "iiiiiiiiiiiiiiiiiiii", "Ana", "Ελένη Παπαδοπούλου", "Жанна Ю", "שרה כהן" };
        var folder = ShippedFontFolder();
        var found = new List<string>();
        Draw(s => BoxOnGround(s), frames: 1, between: (_, _) =>
        {
            using var atlas = new FontAtlas(folder);
            foreach (bool bold in new[] { true, false })
            {
                var metrics = FontMetrics.Load(Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf"));
                foreach (float px in new[] { 24f, 36f })
                foreach (var text in texts)
                {
                    atlas.Admit(text, bold);
                    float drawn = Raylib.MeasureTextEx(atlas.Get(px, bold), text, px, 0f).X;
                    float measured = metrics.Width(text, px);
                    if (measured < drawn - 0.01f || measured - drawn > text.Length * 1.5f)
                        found.Add($"'{text}' {px}px bold={bold}: measured {measured:F1}, drawn {drawn:F1}");
                }
            }
        });
        Assert.Empty(found);
    }
}

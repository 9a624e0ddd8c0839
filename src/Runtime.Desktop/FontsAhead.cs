using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Starts rasterising the atlases a scene's canvases will draw their text from, before its first frame: the sizes the
/// UI painter will ask for at the given window size, with the characters of the text they show. Only a head start:
/// an atlas this misses (text a script's Start sets, a window that came out another size) is made when first drawn,
/// as always, and one it makes in vain is never uploaded.
/// </summary>
public static class FontsAhead
{
    /// <summary>Prepares the atlases <paramref name="scene"/>'s text needs in a window of <paramref name="width"/> ×
    /// <paramref name="height"/> (the UI's pointer pixels), drawn at <paramref name="toPixels"/> render pixels each; the
    /// UI takes that size as its screen, as the window's input would tell it on the first frame. How many it started.</summary>
    public static int Prepare(FontAtlas fonts, Scene scene, int width, int height, float toPixels = 1f)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        if (scene?.Engine?.Ui is not { } ui || width <= 0 || height <= 0) return 0;
        ui.ScreenWidth = width;
        ui.ScreenHeight = height;
        var layers = new UiLayers();
        layers.Build(scene);
        // Every text is admitted before any atlas starts, so that none is started for a character set about to grow.
        var wanted = new List<(float Px, bool Bold)>();
        for (int d = 0; d < layers.Count; d++)
        {
            float s = layers.CanvasAt(d).Scale * toPixels;
            foreach (var e in layers.ElementsAt(d))
            {
                switch (e)
                {
                    case Text text when !string.IsNullOrEmpty(text.text) && text.Color.a > 0f:
                        Want(fonts, wanted, text.text, text.FontSize * s, text.Bold);
                        break;
                    case InputField field:
                        Want(fonts, wanted, string.IsNullOrEmpty(field.text) ? field.Placeholder : field.text, field.FontSize * s, false);
                        break;
                    case Dropdown dd:
                        Want(fonts, wanted, dd.SelectedText, dd.FontSize * s, false);
                        Want(fonts, wanted, "▲▼", dd.FontSize * 0.7f * s, false);
                        break;
                    case TouchButton touch when ui.TouchControlsShown:
                        Want(fonts, wanted, touch.Label, touch.FontSize * s, true);
                        break;
                }
            }
        }
        int started = 0;
        foreach (var (px, bold) in wanted)
            if (fonts.Prepare(px, bold)) started++;
        return started;
    }

    private static void Want(FontAtlas fonts, List<(float, bool)> wanted, string text, float px, bool bold)
    {
        if (string.IsNullOrEmpty(text) || px < 1f) return;
        fonts.Admit(text, bold);
        wanted.Add((px, bold));
    }
}

using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>The desktop host's layers beside the 3D renderer, in the order they run each frame.</summary>
public static class DesktopLayers
{
    /// <param name="fonts">The fonts every painter draws from, which the UI painter closes with itself; null: each its own.</param>
    public static List<IDesktopLayer> Create(GameRun run, GameLog log, FontAtlas fonts = null)
    {
        var engine = run.Engine;
        // Input first (it fills the engine's axes before the frame), then the UI painter, audio, and the advert overlays on top.
        var layers = new List<IDesktopLayer>
        {
            new DesktopInput(),
            new UiPainter(fonts),
            new DesktopAudio(log),
            new AdOverlayPainter(fonts),
            new SaveNoticePainter(fonts),
        };
        // A scripted run (autopilot, benchmark) drives after the keyboard has been read.
        if (run.DesktopDriver() is IDesktopLayer driver) layers.Insert(1, driver);
        if (engine.Services.Settings is GameSettings settings) layers.Add(new WindowSettingsLayer(settings));
        return layers;
    }
}

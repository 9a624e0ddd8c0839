using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>The desktop host's layers beside the 3D renderer, in the order they run each frame.</summary>
public static class DesktopLayers
{
    public static List<IDesktopLayer> Create(GameRun run, GameLog log)
    {
        var engine = run.Engine;
        // Input first (it fills the engine's axes before the frame), then the UI painter, audio, and the advert overlays on top.
        var layers = new List<IDesktopLayer>
        {
            new DesktopInput(),
            new UiPainter(),
            new DesktopAudio(log),
            new AdOverlayPainter(),
            new SaveNoticePainter(),
        };
        // A scripted run (autopilot, benchmark) drives after the keyboard has been read.
        if (run.DesktopDriver() is IDesktopLayer driver) layers.Insert(1, driver);
        if (engine.Services.Settings is GameSettings settings) layers.Add(new WindowSettingsLayer(settings));
        return layers;
    }
}

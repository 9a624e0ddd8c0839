using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>The desktop layers the window runs, in the order they read devices and draw over the 3D world.</summary>
public static class DesktopLayers
{
    public static List<IDesktopLayer> Create(Engine engine, GameOptions options, GameLog log)
    {
        var layers = new List<IDesktopLayer>();
        // Input first (it fills the engine's axes before the frame), then the UI painter, audio, and the advert overlays on top.
        return layers;
    }
}

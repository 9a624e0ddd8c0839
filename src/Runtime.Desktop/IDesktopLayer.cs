using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// One concern of the desktop host beside the 3D renderer: input polling, the UI painter, the audio device,
/// advert overlays. The host calls every layer in the order it was given, once per frame.
/// </summary>
public interface IDesktopLayer
{
    /// <summary>After the window opened, before the first frame.</summary>
    void Open(Engine engine);

    /// <summary>Before the engine runs a frame: read devices into the engine's input and services.</summary>
    void BeforeFrame(Engine engine, float realDeltaSeconds);

    /// <summary>Inside the frame's drawing step, after the 3D world; 2D in window pixels (origin top-left for Raylib).</summary>
    void Draw2D(Engine engine, int width, int height);

    /// <summary>Before the window closes.</summary>
    void Close(Engine engine);
}

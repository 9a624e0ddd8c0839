using ThreeLaps.Game;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>In a window, drives the player's car with the autopilot (after the keyboard was read, so it has the last word).</summary>
public sealed class AutopilotLayer : IDesktopLayer
{
    private readonly Autopilot _pilot;
    private readonly RaceFigures _figures;

    public AutopilotLayer(Autopilot pilot, RaceFigures figures)
    {
        _pilot = pilot;
        _figures = figures;
    }

    public void Open(Engine engine) { }
    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        _figures?.BeforeFrame(engine);
        _pilot?.Drive(engine);
    }
    public void Draw2D(Engine engine, int width, int height) { }
    public void Close(Engine engine) { }
}

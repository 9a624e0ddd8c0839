using Raylib_cs;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>
/// An autopilot race watched in a window stays on its result until the player presses a key, a mouse button or a pad
/// button, rather than closing the moment the race is decided. Runs that save a screenshot or measure (the benchmark)
/// still end at the result.
/// </summary>
public sealed class ResultHoldLayer : IDesktopLayer
{
    public const string Hint = "Press any key to close";
    private readonly Func<Engine, bool> _finished;

    public ResultHoldLayer(Func<Engine, bool> finished) => _finished = finished;

    /// <summary>Whether the race is over and a key has been pressed since.</summary>
    public bool Released { get; private set; }
    private bool _holding;

    public void Open(Engine engine) { }

    // After the input layer: the presses of this frame are still there.
    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        if (!_holding)
        {
            _holding = _finished(engine);
            return;
        }
        var input = engine.Input;
        if (input.FirstKeyDown() != null || input.FirstPadDown() != null || input.PointerPressedThisFrame) Released = true;
    }

    public void Draw2D(Engine engine, int width, int height)
    {
        if (!_holding) return;
        int size = Math.Max(16, height / 36);
        int w = Raylib.MeasureText(Hint, size);
        Raylib.DrawText(Hint, (width - w) / 2, height - size * 2, size, new Raylib_cs.Color(255, 255, 255, 220));
    }

    public void Close(Engine engine) { }
}

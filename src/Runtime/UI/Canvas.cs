using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>How a canvas laid out at 1280×720 meets a window of another shape.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of the two ratios, so the whole layout fits; the spare side is added to the canvas and anchors stretch into it.</summary>
    KeepAspect,
    /// <summary>Always 720 units tall; the width follows the window.</summary>
    MatchHeight,
}

/// <summary>A screen layer, laid out at 1280×720 and scaled to the window. Drawn and clicked only while enabled and active.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private int _sortOrder;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            SceneObject?.Scene.Touch();
        }
    }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.KeepAspect;

    /// <summary>
    /// Whether the keyboard and pad focus visits this canvas's controls. A race screen turns it off: its arrows drive
    /// the car, and its own menus (pause, result) are canvases of their own that keep it on.
    /// </summary>
    public bool KeyNavigation { get; set; } = true;

    /// <summary>
    /// Window pixels per canvas unit for a window of the given size, of which <paramref name="reservedBottom"/> and
    /// <paramref name="reservedTop"/> pixels along the edges are kept clear: the layout fits the band between them.
    /// </summary>
    public float ScaleFor(int screenWidth, int screenHeight, float reservedBottom = 0f, float reservedTop = 0f)
    {
        // A minimised window reports zero; keep the reference scale rather than divide by it.
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var (bottom, top) = KeptClear(screenHeight, reservedBottom, reservedTop);
        float byHeight = (screenHeight - bottom - top) / ReferenceHeight;
        return ScaleMode == CanvasScaleMode.MatchHeight ? byHeight : MathF.Min(screenWidth / ReferenceWidth, byHeight);
    }

    /// <summary>Window pixels per canvas unit now.</summary>
    public float Scale
    {
        get
        {
            var (w, h, bottom, top) = ScreenSize();
            return ScaleFor(w, h, bottom, top);
        }
    }

    /// <summary>The whole canvas in canvas units: the window's band between the kept-clear edges, divided by the scale.</summary>
    public Rect FullRect
    {
        get
        {
            var (w, h, reservedBottom, reservedTop) = ScreenSize();
            if (w <= 0 || h <= 0) return new Rect(0, 0, ReferenceWidth, ReferenceHeight);
            float s = ScaleFor(w, h, reservedBottom, reservedTop);
            var (bottom, top) = KeptClear(h, reservedBottom, reservedTop);
            return new Rect(0, bottom / s, w / s, (h - bottom - top) / s);
        }
    }

    /// <summary>
    /// The edges kept clear of a window of this height. Edges that would leave less than half the window are not kept:
    /// a layout squeezed that far is of no use, and the edges could otherwise swallow the window whole.
    /// </summary>
    public static (float bottom, float top) KeptClear(int screenHeight, float reservedBottom, float reservedTop)
    {
        float bottom = MathF.Max(reservedBottom, 0f), top = MathF.Max(reservedTop, 0f);
        return bottom + top > screenHeight * 0.5f ? (0f, 0f) : (bottom, top);
    }

    /// <summary>A window position (pixels, origin lower-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>A canvas position in window pixels (origin lower-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    private (int, int, float, float) ScreenSize()
    {
        var ui = SceneObject?.Scene?.Engine?.Ui;
        return ui == null ? ((int)ReferenceWidth, (int)ReferenceHeight, 0f, 0f) : (ui.ScreenWidth, ui.ScreenHeight, ui.ReservedBottom, ui.ReservedTop);
    }
}

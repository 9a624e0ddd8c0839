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

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        // A minimised window reports zero; keep the reference scale rather than divide by it.
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float byHeight = screenHeight / ReferenceHeight;
        return ScaleMode == CanvasScaleMode.MatchHeight ? byHeight : MathF.Min(screenWidth / ReferenceWidth, byHeight);
    }

    /// <summary>Window pixels per canvas unit now.</summary>
    public float Scale
    {
        get
        {
            var (w, h) = ScreenSize();
            return ScaleFor(w, h);
        }
    }

    /// <summary>The whole canvas in canvas units: the window divided by the scale.</summary>
    public Rect FullRect
    {
        get
        {
            var (w, h) = ScreenSize();
            if (w <= 0 || h <= 0) return new Rect(0, 0, ReferenceWidth, ReferenceHeight);
            float s = ScaleFor(w, h);
            return new Rect(0, 0, w / s, h / s);
        }
    }

    /// <summary>A window position (pixels, origin lower-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>A canvas position in window pixels (origin lower-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    private (int, int) ScreenSize()
    {
        var ui = SceneObject?.Scene?.Engine?.Ui;
        return ui == null ? ((int)ReferenceWidth, (int)ReferenceHeight) : (ui.ScreenWidth, ui.ScreenHeight);
    }
}

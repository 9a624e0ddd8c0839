namespace ThreeLaps.Runtime;

/// <summary>A rectangle in 0..1 of the window, origin at the lower left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);

    public bool IsFull => X <= 0 && Y <= 0 && X + Width >= 1 && Y + Height >= 1;

    /// <summary>
    /// The viewport in pixels of a window. A viewport smaller than the window (a minimap) is laid into the band between
    /// the edges the canvases keep clear, as the screen's other parts are, so no banner covers it; the full view stays
    /// the whole window, behind the banners.
    /// </summary>
    public (int X, int Y, int W, int H) ToPixels(int width, int height, float keptBottom = 0f, float keptTop = 0f)
    {
        float y0 = 0f, band = height;
        if (!IsFull)
        {
            y0 = keptBottom;
            band = height - keptBottom - keptTop;
        }
        int x = (int)MathF.Round(Math.Clamp(X, 0, 1) * width), y = (int)MathF.Round(y0 + Math.Clamp(Y, 0, 1) * band);
        int w = (int)MathF.Round(Math.Clamp(X + Width, 0, 1) * width) - x;
        int h = (int)MathF.Round(y0 + Math.Clamp(Y + Height, 0, 1) * band) - y;
        return (x, y, w, h);
    }
}

/// <summary>Every enabled camera on an active object draws, lowest order first.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half a metre keeps enough depth precision far off that a road laid on the ground does not flicker through it.</summary>
    public float Near { get; set; } = 0.5f;
    public float Far { get; set; } = 800f;
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;
    public int Order { get; set; }
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);
    /// <summary>Cameras that draw over another (a minimap) clear only depth, not the colour beneath.</summary>
    public bool ClearColor { get; set; } = true;
    /// <summary>Layers this camera draws (bit mask); all by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>
    /// Leaves out small objects (a car, a sign) whose bounds the eye is inside. A follow camera that a rival drives into
    /// would otherwise fill the screen with the inside of that rival's body. Off by default: a cockpit sits inside its
    /// own car on purpose and must keep drawing the hood.
    /// </summary>
    public bool HideObjectsAroundEye { get; set; }
}

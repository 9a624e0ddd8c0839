namespace ThreeLaps.Runtime;

/// <summary>
/// Where the house adverts sit in a window of a given size, in window pixels with the origin at the lower left.
/// The service's hit tests and the desktop painter both use it, so what is drawn is what is clicked.
/// </summary>
public static class HouseAdsLayout
{
    public static Rect Banner(BannerSize size, AdPosition position, int width, int height)
    {
        float w, h;
        if (size == BannerSize.FullWidth)
        {
            // The usual rule of full-width banners: taller screens get a taller strip.
            w = width;
            h = height <= 400 ? 32f : height <= 720 ? 50f : 90f;
        }
        else
        {
            float s = MathF.Max(height / 720f, 0.5f);
            w = MathF.Min(320f * s, width);
            h = 50f * s;
        }
        float x = (width - w) * 0.5f;
        float y = position == AdPosition.Bottom ? 0f : height - h;
        return new Rect(x, y, w, h);
    }

    public static Rect Screen(int width, int height) => new(0, 0, width, height);

    /// <summary>The promo panel in the middle of a full-screen card.</summary>
    public static Rect Panel(int width, int height)
    {
        float w = MathF.Min(width * 0.8f, height * 1.25f);
        float h = height * 0.78f;
        return new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
    }

    /// <summary>The close button in the upper-right corner of the window.</summary>
    public static Rect CloseButton(int width, int height)
    {
        float size = MathF.Max(36f, height * 0.07f);
        float margin = MathF.Max(8f, height * 0.02f);
        return new Rect(width - margin - size, height - margin - size, size, size);
    }

    /// <summary>The "visit the store" button at the foot of the promo panel.</summary>
    public static Rect StoreButton(int width, int height)
    {
        var panel = Panel(width, height);
        float w = panel.Width * 0.36f;
        float h = MathF.Max(32f, height * 0.085f);
        return new Rect(panel.X + (panel.Width - w) * 0.5f, panel.Y + height * 0.05f, w, h);
    }
}

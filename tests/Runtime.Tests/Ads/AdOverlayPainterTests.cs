using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Ads;

public class AdOverlayPainterTests
{
    [Theory]
    [InlineData(0f, 0f, 1280f, 50f, 1f, 0f, 670f)] // a bottom strip ends at the window's bottom edge
    [InlineData(0f, 670f, 1280f, 50f, 1f, 0f, 0f)] // a top strip starts at the window's top edge
    [InlineData(100f, 200f, 50f, 40f, 1.5f, 150f, 720f)] // a fullscreen render target larger than the pointer's pixels
    public void Rectangles_flip_to_the_windows_top_left_origin_and_scale_to_the_render_size(float x, float y, float w, float h, float scale, float wx, float wy)
    {
        var r = AdOverlayPainter.ToWindow(new Rect(x, y, w, h), 720, scale);
        Assert.Equal(wx, r.X, 3);
        Assert.Equal(wy, r.Y, 3);
        Assert.Equal(w * scale, r.Width, 3);
        Assert.Equal(h * scale, r.Height, 3);
    }
}

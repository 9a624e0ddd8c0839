/*
 * Checks the arithmetic that turns UI values into what Raylib draws: window rectangles, sprite
 * source areas, pixel order, corner rounding, text scroll, font atlas choice and button tints. The
 * functions are called directly with plain values, so no window or fixture is needed. The
 * recurring concern is direction: canvas and texture rows count from the bottom, while Raylib
 * counts from the top.
 */
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.UI;

public class PainterGeometryTests
{
    [Fact]
    public void Canvas_rectangles_land_in_window_pixels_counted_from_the_top()
    {
        // The window y is measured to the rectangle's top edge: 1080 - (50 + 80) × 1.5 = 885. The
        // other values are just multiplied by 1.5.
        var r = UiPainter.ToWindow(new Rect(100, 50, 200, 80), 1.5f, 1080);
        Assert.Equal((150f, 885f, 300f, 120f), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(ImageFill.Simple, 0.25f, 10, 20, 200, 40)]
    [InlineData(ImageFill.Horizontal, 0.25f, 10, 20, 50, 40)]   // bars grow from the left
    [InlineData(ImageFill.Vertical, 0.5f, 10, 20, 200, 20)]     // and from the bottom
    [InlineData(ImageFill.Horizontal, 0f, 10, 20, 0, 40)]
    public void Fill_amount_cuts_the_drawn_rectangle(ImageFill fill, float amount, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), UiPainter.FillRect(new Rect(10, 20, 200, 40), fill, amount));
    }

    [Theory]
    [InlineData(ImageFill.Simple, 1f, 2.5f, 4.5f, 10, 8)]
    [InlineData(ImageFill.Vertical, 0.5f, 2.5f, 8.5f, 10, 4)]   // the sprite's lower half, which sits lower in Raylib's rows
    [InlineData(ImageFill.Horizontal, 0.5f, 2.5f, 4.5f, 5, 8)]
    public void Sprite_source_rectangles_turn_our_bottom_up_pixels_into_raylib_rows(ImageFill fill, float amount, float x, float y, float w, float h)
    {
        // The sprite's top is at 3.5 + 8 = 11.5 from the bottom, which is 16 - 11.5 = 4.5 from the
        // top. Half filled vertically, the top drops to 7.5, giving 8.5.
        var sprite = new Sprite(new Texture2D(16, 16), 2.5f, 3.5f, 10, 8);   // fractional rectangles are kept
        var src = UiPainter.FillSource(sprite, fill, amount);
        Assert.Equal((x, y, w, h), (src.X, src.Y, src.Width, src.Height));
    }

    [Fact]
    public void Uploaded_pixels_put_our_top_row_first()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 1, Color.Red);      // top-left in our bottom-up rows
        t.SetPixel(1, 0, new Color(0, 0, 1, 0.5f));
        byte[] bytes = UploadedTexture.ToRgbaTopDown(t);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, bytes[..4]);
        // The last four bytes are the bottom-right pixel. Half alpha is 127.5 and is rounded up to
        // 128, not truncated.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, bytes[12..]);
    }

    [Theory]
    [InlineData(12f, 200f, 80f, 0.3f)]
    [InlineData(100f, 200f, 80f, 1f)]
    [InlineData(0f, 200f, 80f, 0f)]
    [InlineData(10f, 0f, 80f, 0f)]
    public void Corner_radius_becomes_raylib_roundness(float radius, float w, float h, float roundness)
    {
        // Roundness is the diameter over the shorter side, 2 × 12 / 80 = 0.3, capped at 1. A side
        // of zero gives 0 instead of dividing by it.
        Assert.Equal(roundness, UiPainter.Roundness(radius, w, h), 5);
    }

    [Theory]
    [InlineData(100f, 200f, 0f)]
    [InlineData(250f, 200f, 52f)]
    public void Long_typed_text_slides_left_to_keep_the_caret_in_the_box(float textWidth, float box, float scroll)
    {
        // Text that fits does not move. Otherwise it slides by the overflow plus 2: 250 - 200 + 2
        // = 52.
        Assert.Equal(scroll, UiPainter.TextScroll(textWidth, box));
    }

    [Theory]
    [InlineData(5f, 12)]
    [InlineData(24f, 24)]
    [InlineData(24.5f, 32)]
    [InlineData(500f, 128)]
    public void Text_is_drawn_from_the_nearest_atlas_at_or_above_its_size(float pixels, int atlas)
    {
        // Sizes are rounded up, so 24.5 takes 32. Below the smallest and above the largest, the
        // end sizes 12 and 128 are used.
        Assert.Equal(atlas, FontAtlas.Sizes[FontAtlas.SizeIndex(pixels)]);
    }

    [Fact]
    public void Button_pictures_darken_when_pressed_brighten_on_hover_and_grey_when_off()
    {
        var c = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        var b = new Button();
        Assert.Equal(c, UiPainter.StateTint(c, b));
        b.IsPressed = true;
        Assert.True(UiPainter.StateTint(c, b).r < c.r);
        b.IsPressed = false;
        b.IsHovered = true;
        Assert.True(UiPainter.StateTint(c, b).r > c.r);
        // The button is still hovered here, so this also shows that being off wins over hover.
        // Alpha is left alone in that state.
        b.Interactable = false;
        Assert.Equal(0.8f, UiPainter.StateTint(c, b).a);
        Assert.True(UiPainter.StateTint(c, b).r < c.r);
    }
}

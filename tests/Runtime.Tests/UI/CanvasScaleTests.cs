/*
 * Checks how a canvas turns window pixels into layout units, and how that scale reaches anchoring,
 * hit testing and clicks. Each case builds a UiFixture with a window size, finds its Canvas and
 * compares rectangles in canvas units. Pointer positions are given in window pixels counted from
 * the bottom-left, so the checks multiply canvas coordinates by the scale.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.UI;

public class CanvasScaleTests
{
    // A 100×50 button pinned 20 units in from the top-right corner, and one centred on the canvas.
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.KeepAspect, 1280, 720)]
    [InlineData(2560, 1440, CanvasScaleMode.KeepAspect, 1280, 720)]
    [InlineData(1920, 720, CanvasScaleMode.KeepAspect, 1920, 720)]    // wider: the spare width is added
    [InlineData(1280, 1024, CanvasScaleMode.KeepAspect, 1280, 1024)]  // taller: the spare height is added
    [InlineData(640, 720, CanvasScaleMode.KeepAspect, 1280, 1440)]    // narrow: scaled down to fit the width
    [InlineData(640, 720, CanvasScaleMode.MatchHeight, 640, 720)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchHeight, 1280, 720)]
    public void Canvas_fits_the_window_and_anchors_stretch_into_it(int w, int h, CanvasScaleMode mode, float canvasW, float canvasH)
    {
        Button corner = null, centre = null;
        var ui = new UiFixture((_, c) =>
        {
            c.GetComponent<Canvas>().ScaleMode = mode;
            var o = c.Scene.CreateObject("Corner", c);
            // Anchor and pivot are both the top-right corner, so the left edge is canvasW - 20 -
            // 100 and the bottom is canvasH - 20 - 50.
            o.AddComponent<UiRect>().Place(1, 1, -20, -20, 100, 50, 1, 1);
            corner = o.AddComponent<Button>();
            var m = c.Scene.CreateObject("Centre", c);
            m.AddComponent<UiRect>().Place(0.5f, 0.5f, 0, 0, 100, 50);
            centre = m.AddComponent<Button>();
        }, w, h);
        var canvas = ui.Host.Find<Canvas>();

        Assert.Equal(new Rect(0, 0, canvasW, canvasH), canvas.FullRect);
        // One scale must serve both axes. KeepAspect takes the smaller ratio: 640×720 gives
        // min(640/1280, 720/720) = 0.5, hence a 1280×1440 canvas.
        float s = w / canvasW;
        Assert.Equal(h / canvasH, s, 4);
        Assert.Equal(new Rect(canvasW - 120, canvasH - 70, 100, 50), corner.Rect.WorldRect);

        var scene = ui.Host.Scene;
        Assert.Same(corner, ui.Ui.HitTest(scene, new Vector2((canvasW - 110) * s, (canvasH - 30) * s)));
        Assert.Same(centre, ui.Ui.HitTest(scene, new Vector2(w / 2f, h / 2f)));
        // One pixel in from the corner falls inside the 20-unit margin, so nothing is hit.
        Assert.Null(ui.Ui.HitTest(scene, new Vector2(w - 1, h - 1)));

        ui.Click((canvasW - 110) * s, (canvasH - 30) * s);
        Assert.Equal(1, corner.ClickCount);
    }

    [Fact]
    public void Screen_pointer_reaches_a_widget_in_its_local_coordinates()
    {
        UiRect strip = null;
        var ui = new UiFixture((_, c) =>
        {
            var panel = c.Scene.CreateObject("Panel", c);
            panel.AddComponent<UiRect>().Place(0, 0, 200, 100, 400, 400, 0, 0);
            var group = c.Scene.CreateObject("Group", panel);  // no rectangle of its own
            var o = c.Scene.CreateObject("Strip", group);
            strip = o.AddComponent<UiRect>().Place(0, 0, 50, 20, 40, 300, 0, 0);
        }, 2560, 1440);

        // The group adds no offset: 200 + 50 and 100 + 20 come straight from the panel.
        Assert.Equal(new Rect(250, 120, 40, 300), strip.WorldRect);
        // The scale is 2, so pixel (520, 839) is canvas (260, 419.5), half a unit below the
        // strip's top edge at 420.
        Assert.True(strip.ScreenToLocal(new Vector2(2 * 260, 2 * 420 - 1), out var local));
        Assert.Equal(10, local.X, 3);
        Assert.Equal(299.5f, local.Y, 3);
        // The local point is still filled in when the result is false.
        Assert.False(strip.ScreenToLocal(new Vector2(2 * 290, 2 * 200), out local)); // right edge is outside
        Assert.Equal(40, local.X, 3);
    }

    [Fact]
    public void A_minimised_window_keeps_the_reference_layout()
    {
        // A zero-sized window must not yield a zero scale; it falls back to 1, and a frame must
        // still run.
        var ui = new UiFixture((_, _) => { }, 0, 0);
        var canvas = ui.Host.Find<Canvas>();
        Assert.Equal(1f, canvas.Scale);
        Assert.Equal(new Rect(0, 0, 1280, 720), canvas.FullRect);
        ui.Host.Frame();
    }
}

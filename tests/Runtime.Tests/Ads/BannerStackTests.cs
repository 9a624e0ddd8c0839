/*
 * Checks how banners share the window's edges and how canvases and small camera views make room
 * for them. Service builds an engine with a one-canvas scene and an ad service, Show requests a
 * strip, and after some frames the tests compare BannerRect and StripHeights with the canvas's
 * FullRect. Strip rectangles are in pixels with Y growing upward from the bottom edge. The canvas
 * works in units of its own, so its values are multiplied by Scale before they are compared.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.Ads;

/// <summary>Strips at one edge stack instead of lying over each other, and the canvases keep clear of what they take.</summary>
public sealed class BannerStackTests
{
    private static (HouseAds ads, HeadlessHost host) Service(int width, int height)
    {
        var host = HeadlessHost.ForScene("s", scene =>
        {
            var o = scene.CreateObject("Screen");
            o.AddComponent<UiRect>().Stretch();
            o.AddComponent<Canvas>();
        });
        // With no load time a strip appears within the few frames a test runs.
        var ads = new HouseAds(new AdSettings(), GameLog.Silent()) { LoadSeconds = 0f }.AttachTo(host.Engine);
        // The UI gets the same size that the tests pass to BannerRect, or canvas and strips would
        // be measured against different windows.
        host.Engine.Ui.ScreenWidth = width;
        host.Engine.Ui.ScreenHeight = height;
        return (ads, host);
    }

    private static IBannerView Show(HouseAds ads, BannerSize size, AdPosition position)
    {
        var view = ads.CreateBanner("unit", size, position);
        view.LoadAd(ads.BuildRequest());
        return view;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(480, 640)]
    public void Bottom_strips_stack_upward_in_order_and_the_canvas_lays_out_between_the_edges(int width, int height)
    {
        var (ads, host) = Service(width, height);
        var first = (HouseAdsBanner)Show(ads, BannerSize.FullWidth, AdPosition.Bottom);
        var second = (HouseAdsBanner)Show(ads, BannerSize.Standard, AdPosition.Bottom);
        var top = (HouseAdsBanner)Show(ads, BannerSize.FullWidth, AdPosition.Top);
        // Loading and canvas layout happen during frames, so the rectangles mean nothing before
        // these have run.
        host.Frames(2);

        var a = ads.BannerRect(first, width, height);
        var b = ads.BannerRect(second, width, height);
        var t = ads.BannerRect(top, width, height);
        Assert.Equal(0f, a.Y);
        Assert.Equal(a.YMax, b.Y, 3);
        Assert.Equal(height, t.YMax, 3);
        var (bottom, topHeight) = ads.StripHeights(width, height);
        Assert.Equal(b.YMax, bottom, 3);
        Assert.Equal(t.Height, topHeight, 3);

        var canvas = host.Find<Canvas>();
        var full = canvas.FullRect;
        // The canvas begins at the top of the bottom stack and ends where the top strip begins.
        Assert.Equal(bottom, full.Y * canvas.Scale, 2);
        Assert.Equal(height - topHeight, full.YMax * canvas.Scale, 2);
        // The whole reference layout still fits the band.
        Assert.True(full.Width >= Canvas.ReferenceWidth - 0.01f && full.Height >= Canvas.ReferenceHeight - 0.01f, $"{full}");

        // A strip that goes hands its room back: the one above it moves down, the canvas grows again.
        first.Destroy();
        host.Frames(1);
        Assert.Equal(0f, ads.BannerRect(second, width, height).Y);
        // The canvas now starts at the top of the remaining strip, or at 0 if that strip is not
        // showing.
        Assert.Equal(second.IsShowing ? ads.BannerRect(second, width, height).YMax : 0f, canvas.FullRect.Y * canvas.Scale, 2);
    }

    [Fact]
    public void A_press_on_the_upper_of_two_stacked_strips_taps_that_one()
    {
        var (ads, host) = Service(1280, 720);
        ads.Settings.StoreUrl = "https://store.example/game";
        var lower = (HouseAdsBanner)Show(ads, BannerSize.FullWidth, AdPosition.Bottom);
        var upper = (HouseAdsBanner)Show(ads, BannerSize.Standard, AdPosition.Bottom);
        host.Frames(2);
        int upperOpened = 0, lowerOpened = 0;
        upper.Opening += () => upperOpened++;
        lower.Opening += () => lowerOpened++;
        var r = ads.BannerRect(upper, 1280, 720);
        // The centre of the upper strip lies above the whole lower one, so the tap is right for
        // one strip only if hits use the stacked positions.
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // A tap is a press in one frame and a release in the next.
        host.Engine.Input.FeedPointer(p, true, true, false);
        host.Frame();
        host.Engine.Input.FeedPointer(p, false, false, true);
        host.Frame();
        Assert.Equal((1, 0), (upperOpened, lowerOpened));
    }

    /// <summary>
    /// Edges of 200 and 200 would leave 320 of 720 pixels, less than the 360 that make half, so
    /// both drop to 0. Edges of 50 and 50 leave 620 and are kept. A negative edge counts as 0
    /// without affecting the other.
    /// </summary>
    [Theory]
    [InlineData(720, 50f, 50f, 50f, 50f)]
    [InlineData(720, 200f, 200f, 0f, 0f)]     // edges that would leave under half the window are not kept
    [InlineData(720, -10f, 30f, 0f, 30f)]
    public void The_kept_edges_never_swallow_the_window(int height, float bottom, float top, float keptBottom, float keptTop)
    {
        Assert.Equal((keptBottom, keptTop), Canvas.KeptClear(height, bottom, top));
    }

    [Fact]
    public void A_small_camera_view_is_laid_between_the_kept_edges_and_the_full_view_is_not()
    {
        var minimap = new ViewportRect(0.8f, 0.6f, 0.2f, 0.4f);
        // The edges leave 720 - 100 = 620 pixels. The view starts at 50 + 0.6 x 620 = 422 and is
        // 0.4 x 620 = 248 high, so it ends at 670, where the top edge begins. The width is not
        // reduced: 0.8 x 1280 = 1024.
        Assert.Equal((1024, 422, 256, 248), minimap.ToPixels(1280, 720, 50f, 50f));
        Assert.Equal((0, 0, 1280, 720), ViewportRect.Full.ToPixels(1280, 720, 50f, 50f));
    }
}

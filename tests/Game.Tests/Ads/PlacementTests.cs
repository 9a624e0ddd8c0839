/*
 * Checks the scripts that place adverts in a scene: the bottom and top banners, the interstitial,
 * the billboard with its own pair of units, and the loading screen that hides the top banner. The
 * components are added through AdsFixture's extra callback and ask for their adverts when the
 * scene starts. The tests then let time pass for the loads and look at the static views, the
 * service's banners and the log. Casting to the house types gives the unit, size and last request.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

public class PlacementTests
{
    /// <summary>
    /// Adds the three placements to the fixture's menu. The callback runs again on a reload, which
    /// makes new components and with them new requests.
    /// </summary>
    private static AdsFixture WithPlacements() => new(scene =>
    {
        scene.CreateObject("Banner").AddComponent<Banner>();
        scene.CreateObject("BannerTop").AddComponent<BannerTop>();
        scene.CreateObject("Interstitial").AddComponent<Interstitial>();
    });

    [Fact]
    public void Banners_ask_for_full_width_strips_at_their_edge_for_their_unit_naming_the_test_device()
    {
        var f = WithPlacements();
        f.Run(1);

        var bottom = (HouseAdsBanner)Banner.bannerView;
        var top = (HouseAdsBanner)BannerTop.bannerView;
        Assert.Equal(("bottom-unit", BannerSize.FullWidth, AdPosition.Bottom), (bottom.UnitId, bottom.Size, bottom.Position));
        Assert.Equal(("top-unit", BannerSize.FullWidth, AdPosition.Top), (top.UnitId, top.Size, top.Position));
        Assert.True(bottom.IsShowing && top.IsShowing);
        Assert.Equal(new[] { "test-device" }, bottom.LastRequest.TestDevices);
        Assert.Equal(new[] { "test-device" }, top.LastRequest.TestDevices);
        // One line for each of the two banners.
        Assert.Equal(2, f.AdLines().Count(l => l == "HandleAdLoaded event received"));
        Assert.True(f.Service.IsInitialized);
    }

    [Fact]
    public void A_banner_that_fails_logs_the_message_and_is_not_asked_again_until_its_scene_starts_anew()
    {
        var f = WithPlacements();
        f.Service.FailLoad = unit => unit == "top-unit" ? "Network error" : null;
        // Room for several loads of 0.6 s, so a single failure line shows that the banner did not
        // ask again.
        f.Run(3);
        Assert.Single(f.AdLines(), l => l == "HandleFailedToReceiveAd event received with message: Network error");
        Assert.False(BannerTop.bannerView.IsLoaded);

        var old = BannerTop.bannerView;
        // Loads succeed from here on, but the old banner stays failed; it takes the reload to ask
        // for a new one.
        f.Service.FailLoad = null;
        f.Reload();
        f.Run(1);
        Assert.NotSame(old, BannerTop.bannerView);
        Assert.True(BannerTop.bannerView.IsLoaded);
        // The replaced strips are gone from the screen, not stacked under the new ones.
        Assert.Equal(2, f.Service.Banners.Count);
    }

    [Fact]
    public void A_banner_tap_logs_opened_leaving_closed()
    {
        var f = WithPlacements();
        f.Service.Settings.StoreUrl = "https://store.example/game";
        f.Run(1);
        var r = HouseAdsLayout.Banner(BannerSize.FullWidth, AdPosition.Top, 1280, 720);
        // A point just inside the strip's top left corner, so the tap lands on the top banner.
        var p = new Vector2(r.X + 10, r.Y + 5);
        f.Host.Engine.Input.FeedPointer(p, true, true, false);
        f.Run(0.1f);
        f.Host.Engine.Input.FeedPointer(p, false, false, true);
        f.Run(0.1f);
        // The Loaded lines of both banners are left out, and the video's lines begin with
        // "HandleReward", so only the tap's lines remain, in order.
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdLeavingApplication event received", "HandleAdClosed event received" },
            f.AdLines().Where(l => l.StartsWith("HandleAd") && l != "HandleAdLoaded event received"));
    }

    [Fact]
    public void The_interstitial_shows_only_once_it_has_loaded_and_only_once()
    {
        // Cleared here as well as in the fixture, because the next call comes before the fixture
        // exists.
        Interstitial.interstitial = null;
        Interstitial.showInterstitialAd(); // nothing requested yet: nothing happens

        var f = WithPlacements();
        // Only the fixture's first frame has run, so the advert has been asked for but its 0.6 s
        // load isn't over.
        Interstitial.showInterstitialAd();
        Assert.False(f.Service.Card.IsOpen);
        f.Run(1);
        var ad = (HouseAdsInterstitial)Interstitial.interstitial;
        Assert.Equal("int-unit", ad.UnitId);
        Assert.Equal(new[] { "test-device" }, ad.LastRequest.TestDevices);

        Interstitial.showInterstitialAd();
        Assert.Equal(HouseAdsCardKind.Interstitial, f.Service.Card.Kind);
        f.ClickClose();
        // The one advert has been used up, and the 0.2 s that ClickClose takes is too short for
        // another load.
        Interstitial.showInterstitialAd();
        Assert.False(f.Service.Card.IsOpen);
    }

    [Fact]
    public void The_billboard_asks_for_its_own_standard_banner_and_interstitial_as_a_plain_device()
    {
        BillboardScript billboard = null;
        var f = new AdsFixture(scene => billboard = scene.CreateObject("Billboard").AddComponent<BillboardScript>());
        // Still loading at this point, so the call does nothing.
        billboard.showInterstitialAd();
        Assert.False(f.Service.Card.IsOpen);
        f.Run(1);

        var banner = Assert.Single(f.Service.Banners);
        Assert.Equal(("bottom-2", BannerSize.Standard, AdPosition.Bottom), (banner.UnitId, banner.Size, banner.Position));
        // The billboard names no test device in its requests, unlike the other placements.
        Assert.Empty(banner.LastRequest.TestDevices);
        var ad = (HouseAdsInterstitial)billboard.interstitial;
        Assert.Equal("int-2", ad.UnitId);
        Assert.Empty(ad.LastRequest.TestDevices);

        billboard.showInterstitialAd();
        Assert.Equal(HouseAdsCardKind.Interstitial, f.Service.Card.Kind);
    }

    [Fact]
    public void The_loading_screen_hides_the_top_banner_once_its_bar_is_full()
    {
        var f = new AdsFixture(scene =>
        {
            scene.CreateObject("BannerTop").AddComponent<BannerTop>();
            var bar = scene.CreateObject("Bar");
            bar.AddComponent<UiRect>();
            var loading = scene.CreateObject("Loader").AddComponent<LoadingScript>();
            loading.progress = bar.AddComponent<Image>();
            // Starts the bar empty, so the time until it is full is the whole filling time.
            loading.progress.FillAmount = 0;
        });
        // With the fixture's first frame this is 9.6 s, when the bar isn't yet full; the next 0.6
        // s makes 10.2 s, when it is. The bar must therefore fill between those two times.
        f.Run(9.5f);
        Assert.True(BannerTop.bannerView.IsVisible);
        f.Run(0.6f);
        Assert.False(BannerTop.bannerView.IsVisible);
    }
}

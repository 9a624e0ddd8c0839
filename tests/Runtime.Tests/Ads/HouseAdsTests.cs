/*
 * Follows house ads from request to closing: rewarded videos, interstitials, banners, the masked
 * log line and the layout rectangles. A typical test attaches handlers that write to the fixture's
 * event list, calls LoadAd, runs frames until the load time has passed, calls Show and then
 * clicks. Comparing the whole list checks the order of events and that none comes twice. Time
 * moves only when the fixture runs frames of 0.1 s, so waits are exact counts of frames and not
 * real delays.
 */
namespace ThreeLaps.Runtime.Tests.Ads;

public class HouseAdsTests
{
    [Fact]
    public void A_rewarded_video_loads_after_a_moment_counts_down_five_seconds_then_rewards_once()
    {
        var f = new HouseAdsFixture();
        var video = f.WatchVideo();
        video.LoadAd(f.Ads.BuildRequest("device"), "unit");
        // The first wait stops 0.2 s short of the load time and the next one ends 0.1 s past it,
        // so both sides of the limit are checked.
        f.Run(HouseAds.DefaultLoadSeconds - 0.2f);
        Assert.False(video.IsLoaded());
        f.Run(0.3f);
        Assert.True(video.IsLoaded());

        video.Show();
        // Showing uses up the loaded video at once, while its card is still open.
        Assert.False(video.IsLoaded());
        Assert.Equal(HouseAdsCardKind.RewardedVideo, f.Ads.Card.Kind);
        var seen = new List<int>();
        // 80 frames are 8 s, well past the five-second countdown, which leaves room for a wrongly
        // repeated reward to appear.
        for (int i = 0; i < 80; i++)
        {
            f.RunFrames();
            // Only changes are noted, so the list holds one entry per displayed number and reveals
            // a skipped or returning one.
            if (seen.Count == 0 || seen[^1] != f.Ads.Card.SecondsLeft) seen.Add(f.Ads.Card.SecondsLeft);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, seen);
        Assert.True(f.Ads.Card.RewardEarned);
        Assert.True(f.Ads.Card.IsOpen); // the end card waits for the player

        f.Click(f.Close);
        Assert.False(f.Ads.Card.IsOpen);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded:100 coins", "closed" }, f.Events);
    }

    [Fact]
    public void Closing_a_video_early_gives_no_reward()
    {
        var f = new HouseAdsFixture();
        var video = f.WatchVideo();
        video.LoadAd(f.Ads.BuildRequest(), "unit");
        f.Run(1);
        video.Show();
        f.Run(2);
        f.Click(f.Close);
        // The video was closed about 2 s in. Six more seconds would cover its whole length, so a
        // countdown still running unseen would give its reward here.
        f.Run(6);
        Assert.Equal(new[] { "loaded", "opened", "started", "closed" }, f.Events);
    }

    [Fact]
    public void The_video_plays_on_real_time_while_the_game_is_paused()
    {
        var f = new HouseAdsFixture();
        var video = f.WatchVideo();
        video.LoadAd(f.Ads.BuildRequest(), "unit");
        // A scale of 0 stops game time, so loading must run on real time as well: 10 frames give
        // it 1 s, and the 55 after Show give the video 5.5 s.
        f.Host.Engine.Time.TimeScale = 0;
        f.RunFrames(10);
        video.Show();
        f.RunFrames(55);
        Assert.Contains("rewarded:100 coins", f.Events);
    }

    [Fact]
    public void An_injected_failure_reports_its_message_and_loads_nothing()
    {
        var f = new HouseAdsFixture();
        var video = f.WatchVideo();
        // The hook is asked with the unit's name; a returned text fails the load with that
        // message, and null lets it succeed.
        f.Ads.FailLoad = unit => unit == "bad" ? "No fill" : null;
        video.LoadAd(f.Ads.BuildRequest(), "bad");
        f.Run(1);
        Assert.False(video.IsLoaded());
        // Show without a loaded video opens no card and raises no event, as the final list
        // confirms.
        video.Show();
        Assert.False(f.Ads.Card.IsOpen);

        // The same video object can be loaded again after a failure.
        video.LoadAd(f.Ads.BuildRequest(), "good");
        f.Run(1);
        Assert.Equal(new[] { "failed:No fill", "loaded" }, f.Events);
    }

    [Fact]
    public void An_interstitial_shows_once_per_load_and_closes_with_its_button()
    {
        var f = new HouseAdsFixture();
        var ad = f.Ads.CreateInterstitial("int");
        ad.Opening += () => f.Events.Add("opening");
        ad.Closed += () => f.Events.Add("closed");
        ad.LoadAd(f.Ads.BuildRequest());
        f.Run(1);
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.False(ad.IsLoaded());
        f.Click(640, 360); // the card itself is not a button
        Assert.True(f.Ads.Card.IsOpen);
        f.Click(f.Close);
        Assert.False(f.Ads.Card.IsOpen);
        // The first Show used up the load, so a second one without a new LoadAd opens nothing and
        // adds no events.
        ad.Show();
        Assert.False(f.Ads.Card.IsOpen);
        Assert.Equal(new[] { "opening", "closed" }, f.Events);
    }

    [Fact]
    public void The_store_button_leaves_for_the_store_page_and_closes_the_card()
    {
        var f = new HouseAdsFixture();
        var ad = f.Ads.CreateInterstitial("int");
        ad.Opening += () => f.Events.Add("opening");
        ad.LeavingApplication += () => f.Events.Add("leaving");
        ad.Closed += () => f.Events.Add("closed");
        ad.LoadAd(f.Ads.BuildRequest());
        f.Run(1);
        ad.Show();
        f.Click(f.Store);
        // The device only records the address, which lets the test see the visit. Leaving is
        // reported before the card closes.
        Assert.Equal(new[] { "https://store.example/three-laps" }, f.Device.OpenedUrls);
        Assert.Equal(new[] { "opening", "leaving", "closed" }, f.Events);
    }

    [Fact]
    public void An_open_card_takes_the_pointer_before_the_game_ui()
    {
        Button under = null;
        var f = new HouseAdsFixture(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = scene.CreateObject("Under the close button", canvas);
            // The game's button gets the close button's own rectangle, so one click position hits
            // both.
            var r = HouseAdsLayout.CloseButton(1280, 720);
            b.AddComponent<UiRect>().Place(0, 0, r.X, r.Y, r.Width, r.Height, 0, 0);
            under = b.AddComponent<Button>();
        });
        var ad = f.Ads.CreateInterstitial("int");
        ad.LoadAd(f.Ads.BuildRequest());
        f.Run(1);
        ad.Show();
        f.Click(f.Close);
        // The first click closes the card and must not fall through to the button. The second
        // lands on the same spot with the card gone, which proves that the button really was
        // underneath.
        Assert.Equal(0, under.ClickCount);
        f.Click(f.Close);
        Assert.Equal(1, under.ClickCount);
    }

    [Fact]
    public void Banners_show_once_loaded_hide_on_request_and_go_for_good_when_destroyed()
    {
        var f = new HouseAdsFixture();
        var top = (HouseAdsBanner)f.Ads.CreateBanner("top", BannerSize.FullWidth, AdPosition.Top);
        var failing = (HouseAdsBanner)f.Ads.CreateBanner("bottom", BannerSize.FullWidth, AdPosition.Bottom);
        string failure = null;
        failing.FailedToLoad += m => failure = m;
        f.Ads.FailLoad = unit => unit == "bottom" ? "Network error" : null;
        top.LoadAd(f.Ads.BuildRequest());
        failing.LoadAd(f.Ads.BuildRequest());
        // LoadAd only starts the load, so nothing shows until time has passed.
        Assert.False(top.IsShowing);
        f.Run(1);
        Assert.True(top.IsShowing);
        Assert.False(failing.IsShowing);
        Assert.Equal("Network error", failure);

        // Hide can be undone by Show without a new load, whereas Destroy takes the strip out of
        // the service's list.
        top.Hide();
        Assert.False(top.IsShowing);
        top.Show();
        Assert.True(top.IsShowing);
        top.Destroy();
        f.RunFrames();
        Assert.DoesNotContain(top, f.Ads.Banners);
    }

    [Fact]
    public void A_tap_on_a_banner_opens_the_store_page_and_reports_opening_leaving_closed()
    {
        Button under = null;
        var f = new HouseAdsFixture(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = scene.CreateObject("Under the banner", canvas);
            // The button covers the lowest 30 units across the window, so a click at height 10
            // falls on both it and the loaded strip.
            b.AddComponent<UiRect>().Place(0, 0, 0, 0, 1280, 30, 0, 0);
            under = b.AddComponent<Button>();
        });
        var banner = f.Ads.CreateBanner("bottom", BannerSize.FullWidth, AdPosition.Bottom);
        banner.Opening += () => f.Events.Add("opening");
        banner.LeavingApplication += () => f.Events.Add("leaving");
        banner.Closed += () => f.Events.Add("closed");
        f.Click(640, 10); // not loaded yet: the game's button gets it
        Assert.Equal(1, under.ClickCount);
        banner.LoadAd(f.Ads.BuildRequest());
        f.Run(1);

        f.Click(640, 10);
        // The count stays at 1 from the earlier click, so the strip kept this one to itself.
        Assert.Equal(1, under.ClickCount);
        Assert.Equal(new[] { "opening", "leaving", "closed" }, f.Events);
        Assert.Single(f.Device.OpenedUrls);
    }

    [Fact]
    public void The_application_identifier_is_logged_masked()
    {
        var f = new HouseAdsFixture();
        f.Ads.Initialize(f.Ads.Settings.ApplicationId);
        // The repeated call must not log again: exactly one ready line is expected below.
        f.Ads.Initialize(f.Ads.Settings.ApplicationId);
        Assert.True(f.Ads.IsInitialized);
        Assert.Single(f.Log.Lines, l => l.StartsWith("House ads ready"));
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("app-secret-1234"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1280)]
    [InlineData(320, 240)]
    public void Strips_and_buttons_fit_inside_the_window(int w, int h)
    {
        var screen = HouseAdsLayout.Screen(w, h);
        foreach (var r in new[]
                 {
                     HouseAdsLayout.Banner(BannerSize.FullWidth, AdPosition.Top, w, h), HouseAdsLayout.Banner(BannerSize.Standard, AdPosition.Bottom, w, h),
                     HouseAdsLayout.CloseButton(w, h), HouseAdsLayout.StoreButton(w, h), HouseAdsLayout.Panel(w, h),
                 })
        {
            Assert.True(r.Width > 0 && r.Height > 0);
            // The 0.01 allows for float rounding at the right and top edges.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax + 0.01f && r.YMax <= screen.YMax + 0.01f, $"{r} outside {w}x{h}");
        }
        // A point one pixel inside the store button's corner must not belong to the close button,
        // or one press could mean both.
        Assert.False(HouseAdsLayout.CloseButton(w, h).Contains(HouseAdsLayout.StoreButton(w, h).X + 1, HouseAdsLayout.StoreButton(w, h).Y + 1));
    }
}

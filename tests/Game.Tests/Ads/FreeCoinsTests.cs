/*
 * Checks what a press of the free-coins control pays and how the rewarded video behind it loads,
 * pays and closes. The hundred coins come with the press itself, worked out from the text on
 * screen, and the video's own reward event adds nothing more. Tests therefore compare the "Coins"
 * preference after the press and again after the video. Failed loads are made through the
 * service's FailLoad, which gives a message to fail a unit or null to let it load. LineProbe
 * catches the state of the video at the moment a line is logged.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

public class FreeCoinsTests
{
    /// <summary>
    /// A stored value of -1 leaves the preference unset. In the second row 250 on screen wins over
    /// 300 in the store and gives 350. In the last row 2147483600 + 100 would overflow an int, so
    /// the balance stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData("0", -1, 100, "100")]
    [InlineData("250", 300, 350, "350")] // the balance on screen counts, not the store
    [InlineData(" 7 ", -1, 107, "107")]
    [InlineData("2147483600", -1, int.MaxValue, "2147483647")]
    public void A_press_pays_a_hundred_coins_on_top_of_the_shown_balance(string shown, int stored, int coins, string text)
    {
        var f = new AdsFixture(coinText: shown);
        if (stored >= 0) f.Prefs.SetInt("Coins", stored);

        f.Script.showRewardCoin(); // nothing has loaded yet: no advert at all

        Assert.Equal(coins, f.Prefs.GetInt("Coins", -1));
        Assert.Equal(text, f.Script.coin.text);
        Assert.False(f.Script.coinPanel.ActiveSelf);
        Assert.False(f.Script.collect.ActiveSelf);
        Assert.Equal(1, f.Script.GetComponent<AudioSource>().PlayCount);
        Assert.False(f.Service.Card.IsOpen);
    }

    /// <summary>
    /// A shown balance must parse as an int before anything is paid: 12.5 has a fraction, "lots"
    /// has no digits and 99999999999 is above int.MaxValue. The upper limit holds for the sum, not
    /// for the number read.
    /// </summary>
    [Theory]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("lots")]
    [InlineData("99999999999")]
    public void A_balance_that_is_not_a_whole_number_pays_nothing_but_still_plays_and_shows(string shown)
    {
        var f = new AdsFixture(coinText: shown);
        // One second covers the 0.6 s load, so this press finds a video ready, unlike the test
        // above.
        f.Run(1);

        f.Script.showRewardCoin();

        Assert.False(f.Prefs.HasKey("Coins"));
        Assert.Equal(shown, f.Script.coin.text);
        Assert.True(f.Script.coinPanel.ActiveSelf);
        Assert.True(f.Script.collect.ActiveSelf);
        Assert.Equal(1, f.Script.GetComponent<AudioSource>().PlayCount);
        Assert.Equal(HouseAdsCardKind.RewardedVideo, f.Service.Card.Kind);
    }

    [Fact]
    public void Watching_the_whole_video_pays_the_hundred_coins_once_and_asks_for_the_next_video()
    {
        var f = new AdsFixture(coinText: "40");
        f.Run(1);
        Assert.True(f.Script.rewardBasedVideo.IsLoaded());

        f.Script.showRewardCoin();
        // Paid already, before any of the video has been watched.
        Assert.Equal(140, f.Prefs.GetInt("Coins", 0));
        // Six seconds outlast the five-second video, so the reward is earned before the card is
        // closed.
        f.Run(6);
        Assert.True(f.Service.Card.RewardEarned);
        f.ClickClose();
        // Gives the next video time to load; its Loaded line is the last one expected below.
        f.Run(1);

        Assert.Equal(140, f.Prefs.GetInt("Coins", 0));
        Assert.Equal("140", f.Script.coin.text);
        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoLoaded event received",
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 100 coins",
            "HandleRewardBasedVideoClosed event received",
            "HandleRewardBasedVideoLoaded event received",
        }, f.AdLines());
        Assert.Equal(new[] { "test-device" }, f.Service.Video.LastRequest.TestDevices);
        Assert.Equal("video-unit", f.Service.Video.UnitId);
    }

    [Fact]
    public void Closing_the_video_early_pays_only_the_press()
    {
        var f = new AdsFixture(coinText: "0");
        f.Run(1);
        f.Script.showRewardCoin();
        // Two of the five seconds, so the card is closed before the reward is due.
        f.Run(2);
        f.ClickClose();
        // Long enough for the rest of the video to have run out, which shows that no reward comes
        // late from a closed card.
        f.Run(6);

        Assert.Equal(100, f.Prefs.GetInt("Coins", 0));
        Assert.DoesNotContain(f.AdLines(), l => l.Contains("Rewarded"));
        Assert.Contains("HandleRewardBasedVideoClosed event received", f.AdLines());
    }

    [Fact]
    public void A_failed_load_is_asked_again_at_once_before_the_failure_is_logged()
    {
        var f = new AdsFixture();
        var states = new List<string>();
        // Reads IsLoading while the line is being written: True on a failure line means the new
        // request went out before the logging.
        f.Log.AddWriter(new LineProbe(line => states.Add($"{line}|reloading={f.Service.Video.IsLoading}")));
        int failures = 2;
        // The counter goes 2, 1, 0, so two loads fail and the third gets null and succeeds. Three
        // loads of 0.6 s fit in the 2.5 s run.
        f.Service.FailLoad = _ => failures-- > 0 ? "No fill" : null;

        f.Run(2.5f);

        Assert.Equal(new[]
        {
            "HandleRewardBasedVideoFailedToLoad event received with message: No fill|reloading=True",
            "HandleRewardBasedVideoFailedToLoad event received with message: No fill|reloading=True",
            "HandleRewardBasedVideoLoaded event received|reloading=False",
        }, states.Where(s => s.StartsWith("Handle")).ToArray());
        Assert.True(f.Script.rewardBasedVideo.IsLoaded());
    }

    [Fact]
    public void Closing_asks_for_the_next_video_before_the_closed_line()
    {
        var f = new AdsFixture();
        f.Run(1);
        string closedLine = null;
        f.Log.AddWriter(new LineProbe(line => { if (line.Contains("Closed")) closedLine = $"{line}|reloading={f.Service.Video.IsLoading}"; }));
        f.Script.showReward();
        f.ClickClose();
        Assert.Equal("HandleRewardBasedVideoClosed event received|reloading=True", closedLine);
    }

    [Fact]
    public void Without_a_video_the_interstitial_is_shown_and_the_coins_are_paid_all_the_same()
    {
        var f = new AdsFixture(scene => scene.CreateObject("Interstitial").AddComponent<Interstitial>(), coinText: "5");
        // Only the video fails; the interstitial's unit gets null and loads, which leaves it as
        // the one advert to show.
        f.Service.FailLoad = unit => unit == "video-unit" ? "No fill" : null;
        f.Run(1);

        f.Script.showRewardCoin();

        Assert.Equal(HouseAdsCardKind.Interstitial, f.Service.Card.Kind);
        Assert.Equal(105, f.Prefs.GetInt("Coins", 0));
        // Showing an interstitial uses it up, so it no longer counts as loaded.
        Assert.False(Interstitial.interstitial.IsLoaded());
    }

    /// <summary>
    /// The video object belongs to the service and outlives the scenes, while the script is made
    /// anew at each visit. Handlers not taken off when a scene goes would pile up, and one event
    /// would then be handled several times.
    /// </summary>
    [Fact]
    public void Each_visit_of_the_menu_leaves_one_set_of_handlers_on_the_shared_video()
    {
        var f = new AdsFixture();
        var first = f.Script.rewardBasedVideo;
        f.Reload();
        f.Reload();
        Assert.Same(first, f.Script.rewardBasedVideo);
        Assert.Equal(1, f.Service.Video.LoadedHandlerCount);
        // This scene has no free-coins script, so no handler may be left at all.
        f.Reload("elsewhere");
        Assert.Equal(0, f.Service.Video.LoadedHandlerCount);
    }

    /// <summary>
    /// Passes each logged line to a callback as it is written. Only WriteLine(string) is caught, so
    /// text written in another way doesn't reach the callback.
    /// </summary>
    private sealed class LineProbe : TextWriter
    {
        private readonly Action<string> _onLine;
        public LineProbe(Action<string> onLine) => _onLine = onLine;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string value) => _onLine(value);
    }
}

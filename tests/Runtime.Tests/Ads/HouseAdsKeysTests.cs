/*
 * Drives open ad cards by keyboard and pad, and checks that the keys work the card and nothing
 * behind it. Tap turns a step's name into a press and a release; the table-driven test opens a
 * card, taps through a row's steps and compares the recorded events and store visits. Focus starts
 * on the close button, move keys shift it to the store button when there is one, and Enter, Space
 * or pad A presses the focused control. Escape and pad B close the card directly. The other tests
 * follow the visible focus and put a menu, a text field and a script behind the card.
 */
namespace ThreeLaps.Runtime.Tests.Ads;

/// <summary>The full-screen cards without a pointer: the keys and pad buttons a menu takes work the card the same way.</summary>
public class HouseAdsKeysTests
{
    /// <summary>
    /// A step is the name of a Key, or of a PadButton after "pad:", so "pad:B" is cut to "B".
    /// Enum.Parse throws on a name it does not know, so a typing mistake in a row fails the test.
    /// </summary>
    private static void Tap(HouseAdsFixture f, string step)
    {
        if (step.StartsWith("pad:", StringComparison.Ordinal))
        {
            var b = Enum.Parse<PadButton>(step[4..]);
            f.Input.FeedPad(b, 1f);
            f.RunFrames();
            f.Input.FeedPad(b, 0f);
            f.RunFrames();
            return;
        }
        var k = Enum.Parse<Key>(step);
        f.Input.FeedKey(k, held: true, pressedThisFrame: true);
        f.RunFrames();
        // The release gets its own frame, so that the same key in the next step counts as a new
        // press, as in Tab, Tab.
        f.Input.FeedKey(k, held: false, pressedThisFrame: false);
        f.RunFrames();
    }

    /// <summary>
    /// Moves go round the two controls: Tab, Tab and Left, Right both end on × again, so Enter just
    /// closes. After a single Down, Enter presses the store button, which reports leaving before
    /// closed. The reward comes from watching to the end and does not depend on how the card is
    /// closed.
    /// </summary>
    public static readonly TheoryData<string, bool, string[], string[], bool> Cases = new()
    {
        // card, video watched to its end, steps, events after opening, store page opened
        { "video", false, new[] { "Escape" }, new[] { "started", "closed" }, false },
        { "video", true, new[] { "Escape" }, new[] { "started", "rewarded:100 coins", "closed" }, false },
        { "video", true, new[] { "pad:B" }, new[] { "started", "rewarded:100 coins", "closed" }, false },
        // Before the end card there is no store button: the moves stay on ×, and Enter closes.
        { "video", false, new[] { "Tab", "Down", "Enter" }, new[] { "started", "closed" }, false },
        { "video", true, new[] { "Tab", "Enter" }, new[] { "started", "rewarded:100 coins", "left", "closed" }, true },
        { "video", true, new[] { "pad:DpadDown", "pad:A" }, new[] { "started", "rewarded:100 coins", "left", "closed" }, true },
        { "interstitial", false, new[] { "Enter" }, new[] { "closed" }, false },
        { "interstitial", false, new[] { "Space" }, new[] { "closed" }, false },
        { "interstitial", false, new[] { "Down", "Enter" }, new[] { "leaving", "closed" }, true },
        { "interstitial", false, new[] { "Left", "Right", "Enter" }, new[] { "closed" }, false },
        { "interstitial", false, new[] { "Tab", "Tab", "Enter" }, new[] { "closed" }, false },
        { "interstitial", false, new[] { "pad:RightShoulder", "pad:A" }, new[] { "leaving", "closed" }, true },
        { "interstitial", false, new[] { "pad:StickDown", "Escape" }, new[] { "closed" }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_and_pad_close_the_card_or_press_its_focused_control_with_the_same_events_as_a_click(
        string card, bool watched, string[] steps, string[] events, bool store)
    {
        var f = new HouseAdsFixture();
        if (card == "video")
        {
            var video = f.WatchVideo();
            video.LoadAd(f.Ads.BuildRequest(), "unit");
            // One second is longer than the default load time, so the ad is ready when Show is
            // called.
            f.Run(1);
            video.Show();
        }
        else
        {
            var ad = f.Ads.CreateInterstitial("int");
            // Opening is not recorded for an interstitial, because the rows list what happens
            // after the card is up.
            ad.Closed += () => f.Events.Add("closed");
            ad.LeavingApplication += () => f.Events.Add("leaving");
            ad.LoadAd(f.Ads.BuildRequest());
            f.Run(1);
            ad.Show();
        }
        f.RunFrames();
        // The extra 0.2 s gives two frames beyond the playing time, so the reward and the end card
        // are there before the first step.
        if (watched) f.Run(HouseAdsRewardedVideo.PlaySeconds + 0.2f);
        // These two come before the first step in each video row, so they are dropped; "started"
        // stays in the lists.
        f.Events.RemoveAll(e => e is "loaded" or "opened");

        foreach (var step in steps)
        {
            // Without this check, steps after an early close would do nothing and the row could
            // still pass.
            Assert.True(f.Ads.Card.IsOpen, "the card closed before " + step);
            Tap(f, step);
        }

        Assert.False(f.Ads.Card.IsOpen);
        Assert.Equal(events, f.Events);
        // A store row needs exactly one visit, so opening the page twice fails it as well.
        Assert.Equal(store, f.Device.OpenedUrls.Count == 1);
    }

    [Fact]
    public void The_focus_shows_after_a_key_moves_to_the_store_button_and_hides_again_when_the_pointer_is_used()
    {
        var f = new HouseAdsFixture();
        var ad = f.Ads.CreateInterstitial("int");
        ad.LoadAd(f.Ads.BuildRequest());
        f.Run(1);
        ad.Show();
        f.RunFrames();
        // Close already has the focus, but the ring stays hidden until a key moves it.
        Assert.False(f.Ads.Card.FocusVisible);
        Assert.Equal(HouseAdsCardControl.Close, f.Ads.Card.Focus);
        Tap(f, "Tab");
        Assert.True(f.Ads.Card.FocusVisible);
        Assert.Equal(HouseAdsCardControl.Store, f.Ads.Card.Focus);
        // A press on the panel itself (neither button) only hides the ring.
        var panel = HouseAdsLayout.Panel(1280, 720);
        f.Click(panel.X + 10, panel.Y + panel.Height - 10);
        Assert.True(f.Ads.Card.IsOpen);
        Assert.False(f.Ads.Card.FocusVisible);
    }

    /// <summary>
    /// Counts the frames in which a script sees Escape, Enter or Tab go down, so a key that leaks
    /// past the card leaves Seen above 0.
    /// </summary>
    private sealed class EscapeWatcher : Script
    {
        public int Seen;
        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Tab)) Seen++;
        }
    }

    [Fact]
    public void While_a_card_is_up_no_key_reaches_the_menu_or_the_scripts_behind_it()
    {
        // The scene builder fills these in while the fixture is being constructed, so they can be
        // used right after it.
        Button play = null, back = null;
        InputField field = null;
        EscapeWatcher watcher = null;
        var f = new HouseAdsFixture(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            play = Control<Button>(scene, canvas, "Play", 400, 400);
            back = Control<Button>(scene, canvas, "Back", 400, 200);
            // A cancel button answers Escape, the key that closes the card below, so a leaked
            // Escape would show in its click count.
            back.IsCancel = true;
            field = Control<InputField>(scene, canvas, "Name", 400, 300);
            watcher = scene.CreateObject("Watcher").AddComponent<EscapeWatcher>();
        });
        var ad = f.Ads.CreateInterstitial("int");
        ad.LoadAd(f.Ads.BuildRequest());
        f.Run(1);
        // The button holds the focus for menu keys and the field the focus for typing, so each
        // leaked key would have somewhere to land.
        f.Host.Engine.Ui.FocusControl(play);
        f.Host.Engine.Ui.Focus(field);
        ad.Show();
        f.RunFrames();

        Tap(f, "Tab");
        Tap(f, "Down");
        f.Input.FeedTypedChar('x');
        f.RunFrames();
        Tap(f, "Escape");

        Assert.False(f.Ads.Card.IsOpen);
        // The same focused control shows that neither Tab nor Down moved through the menu.
        Assert.Same(play, f.Host.Engine.Ui.FocusedControl);
        Assert.Equal(0, play.ClickCount);
        Assert.Equal(0, back.ClickCount);
        Assert.Equal(0, watcher.Seen);
        Assert.Equal("", field.text ?? "");
        // Once the card is gone the menu has its keys again.
        Tap(f, "Enter");
        Assert.Equal(1, play.ClickCount);
    }

    /// <summary>
    /// Places a 200 by 60 control with its lower left corner at x, y. The callers keep theirs 100
    /// apart vertically, so that none overlap.
    /// </summary>
    private static T Control<T>(Scene scene, SceneObject canvas, string name, float x, float y) where T : UiElement, new()
    {
        var o = scene.CreateObject(name, canvas);
        o.AddComponent<UiRect>().Place(0, 0, x, y, 200, 60, 0, 0);
        return o.AddComponent<T>();
    }
}

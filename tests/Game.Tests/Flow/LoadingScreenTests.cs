/*
 * Checks the loading screen, whose bar fills in ten seconds of game time and then switches scene.
 * The target is LoadingScript.scene when the play or multi flag is set, and the main menu
 * otherwise. A test sets the static hand-over fields first and then calls Visit, which boots the
 * loading scene and runs one frame. These fields and the banner reference are shared by all tests,
 * so they are cleared around each one.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class LoadingScreenTests : IDisposable
{
    private LoadingScript _loader;
    private readonly FixtureScenes _game;

    public LoadingScreenTests()
    {
        ResetHandOver();
        // The loading screen is the fixture; the race scene "2" and the menu are stand-ins.
        _game = new FixtureScenes(scene =>
        {
            _loader = scene.CreateObject("Loader").AddComponent<LoadingScript>();
            var bar = scene.CreateObject("Bar");
            bar.AddComponent<UiRect>();
            _loader.progress = bar.AddComponent<Image>();
            _loader.progress.FillAmount = 0f;
        }, "MainMenu", "2");
    }

    public void Dispose() => ResetHandOver();

    private static void ResetHandOver()
    {
        BannerTop.bannerView = null;
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
    }

    /// <summary>
    /// Boots the loading scene afresh on each call while the static flags keep their values, so a
    /// second call in one test starts from what the first visit left behind.
    /// </summary>
    private void Visit()
    {
        _game.Host.Boot(FixtureScenes.FixtureName);
        _game.Host.Frame();
    }

    [Fact]
    public void With_no_race_pending_the_bar_fills_in_ten_seconds_and_leads_to_the_main_menu()
    {
        Visit();
        _game.Host.RunFor(5.0);
        // Five of ten seconds give about 0.5; the margin of 0.01 leaves room for the frame already
        // run by Visit. The next 4.9 seconds stop at 9.9, just before the switch, and the last 0.2
        // go past it.
        Assert.InRange(_loader.progress.FillAmount, 0.49f, 0.51f);
        _game.Host.RunFor(4.9);
        Assert.Equal(FixtureScenes.FixtureName, _game.SceneName);
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainMenu", 0.2));
    }

    [Fact]
    public void A_pending_level_race_is_loaded_and_its_flag_cleared()
    {
        LoadingScript.play = 1;
        LoadingScript.scene = "2";
        Visit();
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "2", 10.2));
        Assert.Equal(0, LoadingScript.play);
        // Only the flag is used up. The scene name stays, which lets a later visit with the other
        // flag use it again.
        Assert.Equal("2", LoadingScript.scene);
    }

    [Fact]
    public void With_both_flags_set_play_is_used_first_and_the_next_visit_takes_the_scene_through_multi()
    {
        LoadingScript.play = 1;
        LoadingScript.multi = 1;
        LoadingScript.scene = "2";
        Visit();
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "2", 10.2));
        // One visit uses up one flag: play goes to 0 and multi waits at 1 for the next visit.
        Assert.Equal(0, LoadingScript.play);
        Assert.Equal(1, LoadingScript.multi);

        // Booting the loading screen again also leaves scene "2", so the wait below is met only by
        // a second switch.
        Visit();
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "2", 10.2));
        Assert.Equal(0, LoadingScript.multi);
    }

    [Fact]
    public void The_bar_stands_still_while_the_game_is_paused()
    {
        Visit();
        float before = _loader.progress.FillAmount;
        _game.Host.Engine.Time.TimeScale = 0f;
        try
        {
            // The frames do run, but at a time scale of 0 they add nothing to the bar, so the fill
            // can be compared exactly.
            _game.Host.Frames(1200);
            Assert.Equal(FixtureScenes.FixtureName, _game.SceneName);
            Assert.Equal(before, _loader.progress.FillAmount);
        }
        finally { _game.Host.Engine.Time.TimeScale = 1f; }
    }

    [Fact]
    public void The_top_banner_is_hidden_once_the_bar_is_full()
    {
        var log = GameLog.Silent();
        BannerTop.bannerView = new HouseAds(new AdSettings(), log).CreateBanner("top", BannerSize.FullWidth, AdPosition.Top);
        Visit();
        _game.Host.RunFor(9.9);
        // At 9.9 seconds the banner must still be visible; this ties its hiding to the full bar
        // and not to the start of the screen.
        Assert.True(BannerTop.bannerView.IsVisible);
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainMenu", 0.2));
        Assert.False(BannerTop.bannerView.IsVisible);
    }
}

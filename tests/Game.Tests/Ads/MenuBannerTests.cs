/*
 * Drives the menu scenes through MenuDriver, pressing buttons by their path, and checks what is
 * left on screen. One test goes back and forth between two scenes and counts the banners still
 * alive, the other empties the purse and takes the free-coins offer. Both read the advert service
 * that the driver's game was given.
 */
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

/// <summary>The menus' own strips over repeated visits, and the out-of-coins offer, in the real menu scenes.</summary>
public sealed class MenuBannerTests
{
    private static HouseAds AdsOf(MenuDriver game) => (HouseAds)game.Services.Ads;

    /// <summary>
    /// Counts the live banners of the mode selection's own unit; destroyed ones are skipped, since
    /// the list may still hold them.
    /// </summary>
    private static int Billboards(MenuDriver game) =>
        AdsOf(game).Banners.Count(b => !b.IsDestroyed && b.UnitId == AdsOf(game).Settings.SecondBottomBannerUnit);

    [Fact]
    public void The_mode_selections_banner_goes_with_the_screen_however_often_it_is_visited()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        // A banner left behind by one visit would make the count 2 on the next, so repeated visits
        // show a leak that one visit would hide.
        for (int visit = 0; visit < 4; visit++)
        {
            Assert.True(game.Press("MainMenuCanvas/SidePanel/TimeChallengeButton"));
            game.Host.Frame();
            Assert.Equal("ModeSelection", game.SceneName);
            Assert.Equal(1, Billboards(game));
            Assert.True(game.Press("ModeCanvas/MainMenuButton"));
            game.Host.Frame();
            Assert.Equal("MainMenu", game.SceneName);
            Assert.Equal(0, Billboards(game));
        }
        // The hub's own pair is replaced at each visit, never piled up.
        Assert.Equal(2, AdsOf(game).Banners.Count(b => !b.IsDestroyed));
    }

    /// <summary>
    /// The offer sits on BalanceCanvas, apart from the screens, so one path serves all three rows.
    /// Null opens nothing and stays on the main menu.
    /// </summary>
    [Theory]
    [InlineData("MainMenuCanvas/SidePanel/GarageButton", "GarageCanvas")]
    [InlineData("MainMenuCanvas/SidePanel/OnlineButton", "OnlineCanvas")]
    [InlineData(null, "MainMenuCanvas")]
    public void Out_of_coins_the_offer_takes_the_free_coins_on_any_screen_it_shows_on(string open, string screen)
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", 0);
        game.Start();
        if (open != null) Assert.True(game.Press(open));
        Assert.True(game.IsShowing(screen));
        Assert.True(game.Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);

        Assert.True(game.Press("BalanceCanvas/FreeCoinsOffer"));
        Assert.Equal(100, game.Prefs.GetInt("Coins", -1));
        Assert.Equal("100", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        Assert.False(game.Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
    }
}

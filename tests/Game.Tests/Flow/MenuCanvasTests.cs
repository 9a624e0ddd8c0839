/*
 * Checks how MenuButtons1 switches between canvases, keeps or clears the "Online" flag and charges
 * 100 coins for the paint screen. The constructor builds five canvases with only Main enabled and
 * starts the scene, so each test begins at the main menu and sets its preferences after start. The
 * Showing property turns the enabled canvases into one string, which lets a test compare the whole
 * screen state at once.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class MenuCanvasTests
{
    private MenuButtons1 _menu;
    /// <summary>
    /// Not assigned to any field of the menu, which meets it only as an argument of selectCanvas.
    /// That is why a test has to disable it by hand before it goes on to another screen.
    /// </summary>
    private Canvas _garage;
    private CUIColorPicker _picker;
    private readonly FixtureScenes _game;

    public MenuCanvasTests()
    {
        _game = new FixtureScenes(scene =>
        {
            Canvas Screen(string name, bool on)
            {
                var c = scene.CreateObject(name).AddComponent<Canvas>();
                c.enabled = on;
                return c;
            }
            _menu = scene.CreateObject("Menu").AddComponent<MenuButtons1>();
            _menu.mainmenu = Screen("Main", true);
            _menu.levels = Screen("Levels", false);
            _menu.color = Screen("Paint", false);
            _menu.multiPlay = Screen("Online", false);
            _garage = Screen("Garage", false);
            _menu.coin = FixtureScenes.TextBox(scene, "Coins", "?");
            _menu.coinPanel = FixtureScenes.Panel(scene, "CoinPanel", false);
            var pickerObject = scene.CreateObject("Picker", _menu.color.SceneObject);
            _picker = pickerObject.AddComponent<CUIColorPicker>();
            // Starts disabled, so finding it enabled proves that colorCanvas turned it on.
            _picker.enabled = false;
        });
        _game.Start();
    }

    /// <summary>
    /// The names come in the order of this array, not in the order the canvases were enabled, so
    /// expected strings must follow it.
    /// </summary>
    private string Showing => string.Join(",", new[] { _menu.mainmenu, _menu.levels, _menu.color, _menu.multiPlay, _garage }.Where(c => c.enabled).Select(c => c.SceneObject.Name));

    [Fact]
    public void Going_to_a_screen_shows_only_that_screen_and_clears_the_online_flag()
    {
        _game.Prefs.SetInt("Online", 1);
        _menu.selectCanvas(_garage);
        Assert.Equal("Garage", Showing);
        Assert.Equal(0, _game.Prefs.GetInt("Online", -1));

        _garage.enabled = false;
        _menu.selectCanvas(_menu.levels);
        Assert.Equal("Levels", Showing);
    }

    [Fact]
    public void The_online_screen_keeps_the_online_flag_and_the_paint_screen_as_they_are()
    {
        _game.Prefs.SetInt("Online", 1);
        // Paint and Levels are both turned on by hand: multiCanvas has to hide Levels and Main but
        // leave Paint alone, which gives "Paint,Online".
        _menu.color.enabled = true;
        _menu.levels.enabled = true;
        _menu.multiCanvas();
        Assert.Equal("Paint,Online", Showing);
        Assert.Equal(1, _game.Prefs.GetInt("Online", -1));
    }

    [Fact]
    public void Exactly_100_coins_open_the_paint_screen_and_leave_0()
    {
        // The boundary case: a balance equal to the price is enough, and 100 - 100 leaves 0.
        _game.Prefs.SetInt("Coins", 100);
        _game.Prefs.SetInt("Online", 1);
        _menu.colorCanvas(_menu.color);

        Assert.Equal("Paint", Showing);
        Assert.Equal(0, _game.Prefs.GetInt("Coins", -1));
        Assert.Equal("0", _menu.coin.text);
        Assert.Equal(0, _game.Prefs.GetInt("Online", -1));
        Assert.False(_menu.coinPanel.ActiveSelf);
        Assert.True(_picker.enabled);
    }

    [Fact]
    public void Every_visit_to_the_paint_screen_costs_100_again()
    {
        _game.Prefs.SetInt("Coins", 250);
        _menu.colorCanvas(_menu.color);
        _menu.selectCanvas(_menu.mainmenu);
        _menu.colorCanvas(_menu.color);
        // Nothing remembers an earlier payment: 250 - 100 - 100 = 50.
        Assert.Equal(50, _game.Prefs.GetInt("Coins", -1));
        Assert.Equal("50", _menu.coin.text);
    }

    /// <summary>
    /// 99 is one coin short of the price; 0 and -20 must be refused in the same way and stored
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(0)]
    [InlineData(-20)]
    public void Too_few_coins_show_the_coin_panel_and_change_neither_balance_nor_screen(int coins)
    {
        _game.Prefs.SetInt("Coins", coins);
        _game.Prefs.SetInt("Online", 1);
        _menu.colorCanvas(_menu.color);

        Assert.True(_menu.coinPanel.ActiveSelf);
        Assert.Equal("Main", Showing);
        Assert.Equal(coins, _game.Prefs.GetInt("Coins", int.MinValue));
        // "?" is the text set by the fixture, so a refused visit has not rewritten the coin text
        // at all.
        Assert.Equal("?", _menu.coin.text);
        Assert.False(_picker.enabled);
        // The online flag is cleared even when the paint screen is refused.
        Assert.Equal(0, _game.Prefs.GetInt("Online", -1));
    }
}

/*
 * Exercises two rating prompts: the panel run by RateScript, with its menu and race-end buttons,
 * and the two-step dialog run by Chech_Rating. The constructor puts both into one fixture scene,
 * and the tests call the button methods directly. Results are read from the panels' active state,
 * the preferences, the addresses recorded by the device and, for the race-end buttons, the scene
 * name.
 */
using ThreeLaps.Game.Tests.Flow;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class RatingPromptTests
{
    private RateScript _rate;
    private Chech_Rating _dialog;
    private readonly FixtureScenes _game;

    public RatingPromptTests()
    {
        _game = new FixtureScenes(scene =>
        {
            _rate = scene.CreateObject("Rate").AddComponent<RateScript>();
            _rate.ratePanel = FixtureScenes.Panel(scene, "RatePanel", false);
            _dialog = scene.CreateObject("RatingDialog").AddComponent<Chech_Rating>();
            // The dialog's object is its own panel, so hiding the panel also deactivates the
            // object that carries the script.
            _dialog.ratingPanel = _dialog.SceneObject;
            _dialog.title = FixtureScenes.TextBox(scene, "Question", "Enjoying the game?");
            _dialog.b1 = FixtureScenes.TextBox(scene, "NoText", "Not really");
            _dialog.b2 = FixtureScenes.TextBox(scene, "YesText", "Yes!");
        }, "MainMenu");
        _game.Start();
    }

    /// <summary>The address the game ships in its settings file, read independently of the game's loader.</summary>
    private static string ShippedStoreUrl()
    {
        // A missing file or a missing storeUrl key throws here, so the test fails instead of
        // comparing with an empty address.
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "settings", "store.json"));
        return System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("storeUrl").GetString();
    }

    [Fact]
    public void The_shipped_store_address_is_https()
    {
        Assert.True(UrlPolicy.IsAllowed(ShippedStoreUrl()));
    }

    [Fact]
    public void The_menu_panel_opens_the_store_page_and_closes()
    {
        _rate.showRate();
        Assert.True(_rate.ratePanel.ActiveSelf);
        _rate.playStore();
        // Comparing the whole list also proves that the page was opened just once.
        Assert.Equal(new[] { ShippedStoreUrl() }, _game.Device.OpenedUrls);
        Assert.False(_rate.ratePanel.ActiveSelf);

        _rate.showRate();
        _rate.hidePanel();
        Assert.False(_rate.ratePanel.ActiveSelf);
        // The single address is the one playStore opened above; hidePanel adds none, and neither
        // menu button stores "rate".
        Assert.Single(_game.Device.OpenedUrls);
        Assert.False(_game.Prefs.HasKey("rate"));
    }

    [Fact]
    public void The_race_end_panel_stores_rate_before_it_opens_the_store_and_leaves_for_the_menu()
    {
        _rate.showRate();
        _rate.playStoreWin();
        Assert.Equal(1, _game.Prefs.GetInt("rate", 0));
        Assert.Equal(new[] { ShippedStoreUrl() }, _game.Device.OpenedUrls);
        Assert.False(_rate.ratePanel.ActiveSelf);
        // The scene change needs a frame to take place, so the name is read only after one has
        // run.
        _game.Host.Frame();
        Assert.Equal("MainMenu", _game.SceneName);
    }

    [Fact]
    public void Closing_the_race_end_panel_leaves_for_the_menu_and_stores_nothing()
    {
        _rate.showRate();
        _rate.hidePanelWin();
        Assert.False(_rate.ratePanel.ActiveSelf);
        Assert.False(_game.Prefs.HasKey("rate"));
        Assert.Empty(_game.Device.OpenedUrls);
        _game.Host.Frame();
        Assert.Equal("MainMenu", _game.SceneName);
    }

    [Fact]
    public void The_dialog_first_asks_for_a_rating_then_opens_the_store()
    {
        // The first yes only swaps the three texts; storing "RatingUs", opening the page and
        // closing the dialog wait for the second.
        _dialog.yesBtn();
        Assert.Equal("How about a rating on Play Store,then?", _dialog.title.text);
        Assert.Equal("No, thanks", _dialog.b1.text);
        Assert.Equal("Ok, sure", _dialog.b2.text);
        Assert.False(_game.Prefs.HasKey("RatingUs"));
        Assert.Empty(_game.Device.OpenedUrls);
        Assert.True(_dialog.ratingPanel.ActiveSelf);

        _dialog.yesBtn();
        Assert.Equal(1, _game.Prefs.GetInt("RatingUs", 0));
        Assert.Equal(new[] { ShippedStoreUrl() }, _game.Device.OpenedUrls);
        Assert.False(_dialog.ratingPanel.ActiveSelf);
    }

    [Fact]
    public void A_declined_dialog_shown_again_still_asks_for_the_rating()
    {
        _dialog.yesBtn();
        _dialog.hide();
        Assert.False(_dialog.ratingPanel.ActiveSelf);
        Assert.False(_game.Prefs.HasKey("RatingUs"));

        // Showing the panel again does not take the dialog back to its first question, so a single
        // yes now finishes it.
        _dialog.ratingPanel.SetActive(true);
        Assert.Equal("Ok, sure", _dialog.b2.text);
        _dialog.yesBtn();
        Assert.Equal(1, _game.Prefs.GetInt("RatingUs", 0));
    }
}

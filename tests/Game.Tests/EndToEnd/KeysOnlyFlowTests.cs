using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// The fresh-install evening again, without a mouse: once with the keyboard alone and once with a gamepad. Every
/// screen is reached by moving the focus and pressing, as a player at a desk or on a sofa would.
/// </summary>
public sealed class KeysOnlyFlowTests : IDisposable
{
    public KeysOnlyFlowTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
        SelectCar.index = 0;
    }

    /// <summary>One way of working the menus: the moves, the press and the way back.</summary>
    private sealed record Controls(string Name, Action<MenuDriver> Down, Action<MenuDriver> Right, Action<MenuDriver> Next, Action<MenuDriver> Press, Action<MenuDriver> Back);

    private static Controls Way(string name) => name == "keyboard"
        ? new Controls(name, g => g.PressKey(Key.Down), g => g.PressKey(Key.Right), g => g.PressKey(Key.Tab), g => g.PressKey(Key.Enter), g => g.PressKey(Key.Escape))
        : new Controls(name, g => g.PressPad(PadButton.DpadDown), g => g.PressPad(PadButton.StickRight), g => g.PressPad(PadButton.RightShoulder),
            g => g.PressPad(PadButton.A), g => g.PressPad(PadButton.B));

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Name_garage_level_one_race_result_and_back_to_the_menu_without_a_pointer(string way)
    {
        var c = Way(way);
        var game = new MenuDriver().Start();

        // The name: the field has the focus and the typing from the start.
        Assert.True(game.IsFocused("NameEntryCanvas/NameEntryPanel/Card/NameField"));
        Assert.True(game.Host.Engine.Ui.FocusVisible);
        game.Type("Ana");
        if (c.Name == "keyboard") game.PressKey(Key.Enter);   // Enter in the field confirms it
        else
        {
            // A pad has no letters: the name is typed on the keyboard, and the pad goes on to LET'S RACE.
            Assert.Equal(1, game.MoveFocusTo("NameEntryCanvas/NameEntryPanel/Card/NameOkButton", () => c.Down(game)));
            c.Press(game);
        }
        Assert.Equal("Ana", game.Prefs.GetString("NameCollected", null));
        Assert.False(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);

        // The hub: the focus moves on to its first control (the free-coins offer at the top, while the balance is
        // empty), the next one is PLAY, and one step down from it the garage.
        Assert.True(game.IsFocused("BalanceCanvas/FreeCoinsOffer"));
        c.Next(game);
        Assert.True(game.IsFocused("MainMenuCanvas/SidePanel/PlayButton"));
        c.Down(game);
        Assert.True(game.IsFocused("MainMenuCanvas/SidePanel/GarageButton"));
        c.Press(game);
        Assert.True(game.IsShowing("GarageCanvas"));

        // The garage: along to the next car (the previous car comes before it), then down to SELECT.
        var cars = game.Get<SelectCar>("GarageCanvas").cars;
        Assert.True(game.MoveFocusTo("GarageCanvas/PrevButton", () => c.Next(game)) > 0);
        Assert.Equal(1, game.MoveFocusTo("GarageCanvas/NextButton", () => c.Right(game)));
        c.Press(game);
        Assert.True(cars[1].ActiveSelf);
        c.Down(game);
        Assert.True(game.IsFocused("GarageCanvas/SelectButton"));
        c.Press(game);
        Assert.Equal(1, game.Prefs.GetInt("CarIndex", -1));
        Assert.True(game.IsShowing("MainMenuCanvas"));

        // PLAY, then level 1: the first control of the level select after the offer above it.
        Assert.Equal(1, game.MoveFocusTo("MainMenuCanvas/SidePanel/PlayButton", () => c.Next(game)));
        c.Press(game);
        Assert.True(game.IsShowing("LevelCanvas"));
        Assert.Equal(1, game.MoveFocusTo("LevelCanvas/Level1", () => c.Next(game)));
        c.Press(game);
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 0.5));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 11.0), "the race never came after the loading screen");

        // The race: the keyboard run holds the arrow keys, the pad run moves the stick and pulls the triggers (the
        // autopilot deciding when). The result panel is then worked like any screen.
        var keys = new KeyPilot();
        game.Host.BeforeFrame = c.Name == "keyboard" ? keys.Drive : keys.DriveByPad;
        var finish = game.Host.Find<LapCompleteHuman>();
        Assert.True(game.Host.RunUntil(() => finish.RaceDecided, 240.0), "no result after 240 s of racing");
        game.Host.BeforeFrame = null;
        Assert.True(keys.ThrottleFrames > 60 * 30, $"the throttle was held for only {keys.ThrottleFrames} frames");
        KeyPilot.Release(game.Host.Engine);
        game.Host.Engine.Input.ClearAxis(InputAxis.Horizontal);
        game.Host.Engine.Input.ClearAxis(InputAxis.Vertical);
        Assert.True(game.Find("RaceHud/RaceEndedPanel").ActiveSelf);
        Assert.True(game.MoveFocusTo("RaceHud/RaceEndedPanel/Box/MainMenuButton", () => c.Next(game)) > 0,
            "the main-menu button of the result cannot be reached");
        // The keyboard goes back from the result with Escape (the result's way back), the pad presses the button.
        if (c.Name == "keyboard") c.Back(game);
        else c.Press(game);
        Assert.NotEqual(0f, game.Host.Engine.Time.TimeScale);   // left, not paused over the result
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainMenu", 0.5));
        game.Host.Frame();
        Assert.True(game.IsShowing("MainMenuCanvas"));
        Assert.Equal("Ana", game.Get<Text>("BalanceCanvas/NameBadge/PlayerName").text);

        // The hub's way back is the question whether to quit; its own way back stays.
        c.Back(game);
        Assert.True(game.Find("QuitCanvas/QuitPanel").ActiveSelf);
        c.Back(game);
        Assert.False(game.Find("QuitCanvas/QuitPanel").ActiveSelf);
        Assert.False(game.Device.QuitCalled);
        c.Back(game);
        // The first control the focus finds on the question is STAY; QUIT is one more step.
        c.Next(game);
        Assert.True(game.IsFocused("QuitCanvas/QuitPanel/Card/NoButton"));
        c.Next(game);
        Assert.True(game.IsFocused("QuitCanvas/QuitPanel/Card/YesButton"));
        c.Press(game);
        Assert.True(game.Device.QuitCalled);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_controls_in_the_order_of_the_layout()
    {
        var game = new MenuDriver().Start();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Host.Boot("MainMenu");
        game.Host.Frame();
        var order = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            game.PressKey(Key.Tab);
            order.Add(game.Focused.Name);
        }
        Assert.Equal(new[]
        {
            "FreeCoinsOffer", "PlayButton", "GarageButton", "PaintButton", "OnlineButton", "TimeChallengeButton",
            "SettingsButton", "RateButton", "QuitButton", "FreeCoinsButton",
        }, order);
        game.PressKey(Key.Tab);
        Assert.Equal("FreeCoinsOffer", game.Focused.Name);   // round again
        game.PressKey(Key.Tab, shift: true);
        Assert.Equal("FreeCoinsButton", game.Focused.Name);
        // A click hands the focus to what was clicked and stops drawing it.
        game.Click("MainMenuCanvas/SidePanel/SettingsButton");
        Assert.False(game.Host.Engine.Ui.FocusVisible);
        Assert.True(game.Find("PopupCanvas/SettingsPanel").ActiveSelf);
        // A modal card keeps the focus to itself: Tab only visits its controls.
        var seen = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            game.PressKey(Key.Tab);
            seen.Add(game.Focused.Transform.Parent.SceneObject.Name + "/" + game.Focused.Name);
        }
        Assert.All(seen, s => Assert.StartsWith("Card/", s));
    }

    public static readonly TheoryData<string, string[], string> BackSteps = new()
    {
        // first screen, the presses that lead to the screen, what shows after one press of the back key
        { "MainMenu", new[] { "MainMenuCanvas/SidePanel/PlayButton" }, "MainMenuCanvas" },
        { "MainMenu", new[] { "MainMenuCanvas/SidePanel/GarageButton" }, "MainMenuCanvas" },
        { "MainMenu", new[] { "MainMenuCanvas/SidePanel/OnlineButton" }, "MainMenuCanvas" },
        { "MainMenu", new[] { "MainMenuCanvas/SidePanel/SettingsButton" }, "MainMenuCanvas" },
        { "MainMenu", new[] { "MainMenuCanvas/SidePanel/RateButton" }, "MainMenuCanvas" },
        { "MainMenu", Array.Empty<string>(), "QuitCanvas/QuitPanel" },
        { "ModeSelection", Array.Empty<string>(), "scene:MainMenu" },
        { "ModeSelection", new[] { "ModeCanvas/ChooseTrackButton" }, "ModeCanvas" },
        { "ModeSelection", new[] { "ModeCanvas/QuitButton" }, "ModeCanvas" },
    };

    [Theory]
    [MemberData(nameof(BackSteps))]
    public void The_back_key_goes_back_one_step_on_every_screen_and_never_quits_without_asking(string first, string[] clicks, string expected)
    {
        var game = new MenuDriver(first).Start();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Host.Boot(first);
        game.Host.Frame();
        foreach (var path in clicks) Assert.True(game.Press(path), path);
        game.PressKey(Key.Escape);
        game.Host.Frame();
        Assert.False(game.Device.QuitCalled);
        Assert.False(game.Host.Engine.QuitRequested);
        if (expected.StartsWith("scene:")) Assert.Equal(expected["scene:".Length..], game.SceneName);
        else if (expected.EndsWith("Panel")) Assert.True(game.Find(expected).ActiveSelf);
        else
        {
            Assert.True(game.IsShowing(expected));
            // Nothing opened on top of it stays open.
            foreach (var panel in new[] { "PopupCanvas/SettingsPanel", "PopupCanvas/RatePanel", "QuitCanvas/QuitPanel", "ModeCanvas/SelectorPanel", "ModeCanvas/QuitPanel" })
                if (TryFind(game, panel) is SceneObject o) Assert.False(o.ActiveSelf, panel);
        }
    }

    [Fact]
    public void On_the_first_start_the_back_key_of_the_name_entry_asks_whether_to_quit()
    {
        var game = new MenuDriver().Start();
        Assert.True(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);
        game.PressKey(Key.Escape);
        Assert.True(game.Find("QuitCanvas/QuitPanel").ActiveSelf);
        Assert.False(game.Device.QuitCalled);
        game.PressKey(Key.Escape);
        Assert.False(game.Find("QuitCanvas/QuitPanel").ActiveSelf);
        Assert.True(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("LET'S RACE")]
    public void On_the_first_start_the_name_is_typed_at_once_and_confirmed_without_a_pointer(string confirm)
    {
        var game = new MenuDriver().Start();
        var field = game.Get<InputField>("NameEntryCanvas/NameEntryPanel/Card/NameField");
        Assert.Same(field, game.Host.Engine.Ui.Focused);
        Assert.True(field.IsFocused);   // the caret shows in the field

        game.Type("Ana");
        Assert.Equal("Ana", field.text);
        if (confirm == "Enter") game.PressKey(Key.Enter);
        else
        {
            game.PressKey(Key.Down);
            Assert.True(game.IsFocused("NameEntryCanvas/NameEntryPanel/Card/NameOkButton"));
            game.PressKey(Key.Space);
        }

        Assert.Equal("Ana", game.Prefs.GetString("NameCollected", null));
        Assert.False(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_free_coins_video_is_worked_by_keys_and_the_hub_behind_it_stays_as_it_was(string way)
    {
        var c = Way(way);
        var game = new MenuDriver().Start();
        game.Prefs.SetString("NameCollected", "Ana");
        var ads = (HouseAds)game.Services.Ads;
        game.Host.Engine.Overlays.Add(ads);
        game.Host.Boot("MainMenu");
        game.Host.RunFor(1.0);
        Assert.True(ads.Video.IsLoaded());

        Assert.Equal(1, game.MoveFocusTo("BalanceCanvas/FreeCoinsOffer", () => c.Next(game)));
        c.Press(game);
        Assert.Equal(HouseAdsCardKind.RewardedVideo, ads.Card.Kind);
        var hubFocus = game.Focused;
        var buttons = game.Host.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).ToList();
        var clicks = buttons.Select(b => b.ClickCount).ToList();

        game.Host.RunFor(HouseAdsRewardedVideo.PlaySeconds + 0.5);
        Assert.True(ads.Card.RewardEarned);
        c.Next(game);
        Assert.True(ads.Card.FocusVisible);
        Assert.Equal(HouseAdsCardControl.Store, ads.Card.Focus);
        c.Down(game);
        c.Next(game);
        Assert.Equal(HouseAdsCardControl.Close, ads.Card.Focus);
        Assert.True(ads.Card.IsOpen);
        Assert.Same(hubFocus, game.Focused);

        c.Back(game);
        Assert.False(ads.Card.IsOpen);
        Assert.Same(hubFocus, game.Focused);
        Assert.Equal(clicks, buttons.Select(b => b.ClickCount).ToList());
        Assert.False(game.Find("QuitCanvas/QuitPanel").ActiveSelf);   // the Escape that closed the video went no further
        Assert.Empty(game.Device.OpenedUrls);
    }

    private static SceneObject TryFind(MenuDriver game, string path)
    {
        try { return game.Find(path); }
        catch (InvalidOperationException) { return null; }
    }
}

/*
 * Runs the menu scenes headless through MenuDriver, from structural checks on controls and
 * references to whole journeys such as naming a player and reaching a race. A journey usually sets
 * preferences, calls Start, presses elements by path, then reads scene, canvases, texts and stored
 * values. Preferences that shape the opening screen have to be set before Start. Press returns
 * false when something on top took the click, and several tests use that as the expected result.
 * LoadingScript and SelectCar keep static state, so it is cleared around each test.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Menus;

public sealed class MenuScenesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so constructor and Dispose bracket every
    /// case, theory rows included. Without the reset, a car index or pending scene left by one test
    /// would leak into the next.
    /// </summary>
    public MenuScenesTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
        SelectCar.index = 0;
    }

    [Fact]
    public void The_game_opens_on_the_main_menu()
    {
        var catalogue = GameScenes.Create();
        Assert.Equal("MainMenu", catalogue.Scenes[0].Name);
        foreach (var name in MenuScenes.Names) Assert.NotNull(catalogue.Find(name));
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("levels")]
    [InlineData("ModeSelection")]
    [InlineData("MainLoader")]
    public void Every_menu_scene_builds_headless_with_every_reference_set_and_every_button_bound(string scene)
    {
        var game = new MenuDriver(scene).Start();
        game.Host.Frames(3);
        Assert.Equal(scene, game.SceneName);
        // The list names each unset public reference field as "object: Script.field", so a failure
        // points straight at the wiring that is missing.
        Assert.Empty(game.MissingReferences());

        var all = new List<SceneObject>();
        game.Host.Scene.GetAllObjects(all);
        // A button with no OnClick handler would take a click and do nothing. The names are
        // collected first so that one failure lists all of them.
        var unbound = all.Select(o => o.GetComponent<Button>()).Where(b => b != null && b.OnClick == null)
            .Select(b => b.SceneObject.Name).ToList();
        Assert.Empty(unbound);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("ModeSelection")]
    public void Every_control_lies_on_the_screen_and_no_two_controls_of_one_panel_overlap(string scene)
    {
        var game = new MenuDriver(scene).Start();
        var all = new List<SceneObject>();
        game.Host.Scene.GetAllObjects(all);
        var screen = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var controls = all.Where(o => o.GetComponent<Button>() != null || o.GetComponent<InputField>() != null || o.GetComponent<Dropdown>() != null).ToList();
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = c.GetComponent<UiRect>().WorldRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"{c.Name} at {r} is off the screen");
        }
        // Only controls with the same parent are compared, because panels and canvases are laid
        // over one another on purpose and their controls may share screen space.
        foreach (var group in controls.GroupBy(c => c.Transform.Parent))
        {
            var rects = group.Select(c => (c.Name, Rect: c.GetComponent<UiRect>().WorldRect)).ToList();
            for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // Two rectangles overlap when they do so on both axes. The comparisons are strict,
                // so controls that merely touch pass: with one ending at X = 100 and the next
                // starting there, 100 < 100 is false.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{rects[i].Name} overlaps {rects[j].Name}");
            }
        }
    }

    [Fact]
    public void No_control_or_balance_of_the_hub_lies_under_a_full_width_banner()
    {
        var game = new MenuDriver().Start();
        var all = new List<SceneObject>();
        game.Host.Scene.GetAllObjects(all);
        var banners = new[] { AdPosition.Top, AdPosition.Bottom }.Select(p => HouseAdsLayout.Banner(BannerSize.FullWidth, p, 1280, 720)).ToArray();
        // The balances, name badge and free coins offer need not be controls, so they are picked
        // by object name. Renaming one of them would silently drop it from this check, since the
        // NotEmpty below would still hold.
        var watched = all.Where(o => o.GetComponent<Button>() != null || o.GetComponent<InputField>() != null || o.GetComponent<Dropdown>() != null
            || o.Name is "CoinBalance" or "DiamondBalance" or "NameBadge" or "FreeCoinsOffer").ToList();
        Assert.NotEmpty(watched);
        foreach (var o in watched)
        {
            var r = o.GetComponent<UiRect>().WorldRect;
            foreach (var b in banners)
                Assert.False(r.X < b.XMax && b.X < r.XMax && r.Y < b.YMax && b.Y < r.YMax, $"{o.Name} at {r} lies under the banner at {b}");
        }
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("levels")]
    public void The_hub_carries_each_placement_and_the_picker_once(string scene)
    {
        var game = new MenuDriver(scene).Start();
        var all = new List<SceneObject>();
        game.Host.Scene.GetAllObjects(all);
        // Counts components rather than objects, so two of the same type on one object count as
        // two. The expected array follows the order of the calls below, and the index in a failure
        // tells which type is missing or doubled.
        int Count<T>() where T : class => all.Sum(o => o.Components.OfType<T>().Count());
        Assert.Equal(
            new[] { 1, 1, 1, 1, 1, 1 },
            new[] { Count<ThreeLaps.Game.Ads>(), Count<Banner>(), Count<BannerTop>(), Count<Interstitial>(), Count<CUIColorPicker>(), Count<rotate>() });
        // The picker's obj list must be as long as the garage's car list, so a car added to one
        // has to be added to the other.
        Assert.Equal(game.Get<SelectCar>("GarageCanvas").cars.Count, game.Get<CUIColorPicker>("PaintCanvas").obj.Count);
    }

    [Fact]
    public void A_new_player_names_themselves_picks_level_1_and_reaches_its_race_after_the_loading_screen()
    {
        // No name is stored, which is what makes this a new player and brings up the entry panel.
        var game = new MenuDriver().Start();
        Assert.True(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);
        Assert.False(game.Find("BalanceCanvas/NameBadge").ActiveSelf);
        // The entry panel lies over the menu: a press on PLAY does not get through.
        Assert.False(game.Press("MainMenuCanvas/SidePanel/PlayButton"));

        // The click gives the field the focus; the typed characters then go to it in one frame.
        game.Click("NameEntryCanvas/NameEntryPanel/Card/NameField");
        game.Type("Ana");
        Assert.True(game.Press("NameEntryCanvas/NameEntryPanel/Card/NameOkButton"));
        Assert.Equal("Ana", game.Prefs.GetString("NameCollected", null));
        Assert.Equal("Ana", game.Get<Text>("BalanceCanvas/NameBadge/PlayerName").text);
        Assert.False(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);

        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        Assert.True(game.IsShowing("LevelCanvas"));
        Assert.False(game.IsShowing("MainMenuCanvas"));
        Assert.False(game.Find("LevelCanvas/Level1/Lock").ActiveSelf);
        Assert.True(game.Find("LevelCanvas/Level2/Lock").ActiveSelf);

        // Press is true because the locked button does receive the click. The lock shows in what
        // follows: three frames later the scene is still the menu.
        Assert.True(game.Press("LevelCanvas/Level2"));
        game.Host.Frames(3);
        Assert.Equal("MainMenu", game.SceneName);

        Assert.True(game.Press("LevelCanvas/Level1"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 1));
        Assert.Equal(1, game.Prefs.GetInt("SelectedLevel", 0));
        var bar = game.Get<Image>("LoaderCanvas/BarTrack/Bar");
        // The loading screen lasts about ten seconds. After 9.8 s it must still be there with the
        // bar above 0.97, and the race must follow within another 0.4 s, so changing the loading
        // time means changing these numbers together.
        game.Host.RunFor(9.8);
        Assert.Equal("MainLoader", game.SceneName);
        Assert.True(bar.FillAmount > 0.97f);
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 0.4));
        Assert.Equal(0, LoadingScript.play);
    }

    [Fact]
    public void A_returning_player_sees_their_name_and_the_open_levels()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Level", 3);
        game.Prefs.SetInt("Coins", 250);
        game.Start();

        Assert.False(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);
        Assert.Equal("Ana", game.Get<Text>("BalanceCanvas/NameBadge/PlayerName").text);
        Assert.Equal("250", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        Assert.Equal("3", game.Get<Text>("BalanceCanvas/DiamondBalance/DiamondText").text);
        Assert.False(game.Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
        // With Level at 3, levels 1 to 3 are open and the locks start at 4. Range takes a start
        // and a count, so LevelCount - 3 makes the expected list end at the last level.
        var locked = Enumerable.Range(1, HubScene.LevelCount).Where(l => game.Find($"LevelCanvas/Level{l}/Lock").ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(4, HubScene.LevelCount - 3), locked);
    }

    [Fact]
    public void The_levels_scene_opens_on_the_level_select()
    {
        // This scene has the same canvases as the main menu but starts with the level select
        // showing, so its back button changes canvas without loading a scene.
        var game = new MenuDriver("levels");
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        Assert.True(game.IsShowing("LevelCanvas"));
        Assert.False(game.IsShowing("MainMenuCanvas"));
        Assert.True(game.Press("LevelCanvas/BackButton"));
        Assert.True(game.IsShowing("MainMenuCanvas"));
        Assert.False(game.IsShowing("LevelCanvas"));
    }

    [Fact]
    public void The_garage_browses_the_fleet_and_stores_the_chosen_car()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        var cars = game.Get<SelectCar>("GarageCanvas").cars;
        Assert.Equal(GarageFleet.Cars.Count, cars.Count);
        // Exactly one car may be active, and with nothing stored it is the first: true followed by
        // false for the rest.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, cars.Count - 1)), cars.Select(c => c.ActiveSelf));

        Assert.True(game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        Assert.True(game.IsShowing("GarageCanvas"));
        Assert.True(game.Press("GarageCanvas/NextButton"));
        Assert.True(cars[1].ActiveSelf);
        Assert.True(game.Press("GarageCanvas/SelectButton"));
        // The default of -1 is no valid car, so a missing key cannot pass for a stored choice.
        Assert.Equal(1, game.Prefs.GetInt("CarIndex", -1));
        Assert.True(game.IsShowing("MainMenuCanvas"));
        Assert.False(game.IsShowing("GarageCanvas"));

        Assert.True(game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        // Browsing back to another car and leaving by the back button must not touch the stored
        // index; the select button is what writes it.
        Assert.True(game.Press("GarageCanvas/PrevButton"));
        Assert.True(game.Press("GarageCanvas/BackButton"));
        Assert.Equal(1, game.Prefs.GetInt("CarIndex", -1));
        Assert.True(game.IsShowing("MainMenuCanvas"));
        Assert.False(game.IsShowing("GarageCanvas"));
    }

    [Theory]
    [InlineData("MainMenu", "screen:Car Color:2.3")]
    [InlineData("levels", "screen:Select level")]
    public void The_turntable_spins_and_records_which_screen_the_hub_opened_on(string scene, string screenView)
    {
        var game = new MenuDriver(scene).Start();
        Assert.Contains(screenView, ((RecordingAnalytics)game.Services.Analytics).Calls);
        var turntable = game.Find("Garage/Turntable").Transform;
        float before = turntable.EulerAngles.Y;
        game.Host.RunFor(1.0);
        // The turntable turns 20 degrees a second. Adding 360 before the remainder handles the
        // wrap past a full turn: from 350 to 10 gives (10 - 350 + 360) % 360 = 20. Zero decimals
        // allows for small rounding.
        Assert.Equal(20f, (turntable.EulerAngles.Y - before + 360f) % 360f, 0);
        var sign = game.Find("Garage/GarageSign").GetComponent<MeshRenderer>();
        Assert.Equal(CUIColorPicker.Yellow, sign.DrawnMaterial.Color);
    }

    [Fact]
    public void The_shown_car_stands_still_on_the_turntable()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("CarIndex", 2);
        game.Start();
        var car = game.Get<SelectCar>("GarageCanvas").cars[2];
        var turntable = game.Find("Garage/Turntable").Transform;
        // The position is taken in the turntable's own space. A car carried round by it moves in
        // the world but keeps the same local point, so a difference here means that the car slides
        // or drifts on the plate.
        var before = turntable.InverseTransformPoint(car.Transform.Position);
        game.Host.RunFor(3.0);
        var after = turntable.InverseTransformPoint(car.Transform.Position);
        Assert.True(Vector3.Distance(before, after) < 1e-3f, $"the car moved from {before} to {after}");
        // The material name ties the garage's third car to the third car of the fleet, so both
        // lists must keep the same order.
        Assert.Equal(Fleet.Cars[2].Name + " paint", game.Find("Garage/Turntable/Car2/Body").GetComponent<MeshRenderer>().SharedMaterial.Name);
    }

    [Fact]
    public void After_level_1_is_won_confirming_a_car_opens_the_rating_dialog_which_leads_to_the_store()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        // Level 2 stored means that level 1 has been won; confirming a car then brings up the
        // rating dialog.
        game.Prefs.SetInt("Level", 2);
        game.Start();
        game.Press("MainMenuCanvas/SidePanel/GarageButton");
        game.Press("GarageCanvas/SelectButton");
        Assert.True(game.Find("PopupCanvas/RatingDialog").ActiveSelf);
        // The yes button takes two presses. The first only changes its label to "Ok, sure"; the
        // second stores RatingUs, opens one address and closes the dialog.
        Assert.True(game.Press("PopupCanvas/RatingDialog/Card/YesButton"));
        Assert.Equal("Ok, sure", game.Get<Text>("PopupCanvas/RatingDialog/Card/YesButton/Label").text);
        Assert.True(game.Press("PopupCanvas/RatingDialog/Card/YesButton"));
        Assert.Equal(1, game.Prefs.GetInt("RatingUs", 0));
        Assert.Single(game.Device.OpenedUrls);
        Assert.False(game.Find("PopupCanvas/RatingDialog").ActiveSelf);
    }

    [Fact]
    public void An_online_stake_race_covers_the_screen_while_connecting_and_takes_one_stake()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", 60);
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/OnlineButton"));
        Assert.True(game.IsShowing("OnlineCanvas"));
        Assert.True(game.Press("OnlineCanvas/OnlineRace1"));
        Assert.True(game.Find("OnlineCanvas/ConnectingPanel").ActiveSelf);
        // The connecting panel covers the other races, so a second press cannot reach its button
        // and no second stake is taken.
        Assert.False(game.Press("OnlineCanvas/OnlineRace2"));

        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 5.5));
        // One stake of 50 leaves 10 of the 60 coins, and the prize is 100. A second stake would
        // not leave 10.
        Assert.Equal(10, game.Prefs.GetInt("Coins", -1));
        Assert.Equal(100, game.Prefs.GetInt("Prize", -1));
        Assert.Equal(1, game.Prefs.GetInt("Online", -1));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 10.5));
    }

    [Fact]
    public void Offline_the_online_race_says_so_and_the_panel_closes()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        // Reachability is switched off before Start. The message comes after the connecting wait,
        // hence the 5.1 s run before looking for the panel.
        game.Device.Reachable = false;
        game.Start();
        game.Press("MainMenuCanvas/SidePanel/OnlineButton");
        game.Press("OnlineCanvas/OnlineRace3");
        game.Host.RunFor(5.1);
        Assert.True(game.Find("OnlineCanvas/NoInternetPanel").ActiveSelf);
        Assert.True(game.Press("OnlineCanvas/NoInternetPanel/Card/CloseButton"));
        Assert.False(game.Find("OnlineCanvas/NoInternetPanel").ActiveSelf);
        Assert.True(game.Press("OnlineCanvas/BackButton"));
        Assert.True(game.IsShowing("MainMenuCanvas"));
    }

    [Fact]
    public void The_paint_shop_turns_a_player_with_too_few_coins_away()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        // One coin below the price of 100, so this pins the lower side of the limit. The refusal
        // must leave the balance as it was.
        game.Prefs.SetInt("Coins", 99);
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        Assert.True(game.Find("PopupCanvas/CoinPanel").ActiveSelf);
        Assert.False(game.IsShowing("PaintCanvas"));
        Assert.True(game.Press("PopupCanvas/CoinPanel/Card/CloseButton"));
        Assert.False(game.Find("PopupCanvas/CoinPanel").ActiveSelf);
        Assert.Equal(99, game.Prefs.GetInt("Coins", -1));
    }

    [Fact]
    public void The_paint_shop_opens_for_100_coins()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", 130);
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        Assert.True(game.IsShowing("PaintCanvas"));
        Assert.False(game.IsShowing("MainMenuCanvas"));
        // The price is taken on opening, before any colour is chosen: 130 - 100 = 30.
        Assert.Equal("30", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        foreach (var widget in new[] { "SaturationValue", "SaturationValue/Knob", "Hue", "Hue/Knob", "Result" })
            Assert.NotNull(game.Find("PaintCanvas/" + widget).GetComponent<UiRect>());
    }

    [Fact]
    public void The_settings_panel_explains_and_applies_the_chosen_quality()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/SettingsButton"));
        const string card = "PopupCanvas/SettingsPanel/Card/";
        var list = game.Get<Dropdown>(card + "QualityList");
        game.Click(card + "QualityList");
        Assert.True(list.IsOpen);
        // List items are reached by rectangle rather than by path, so Click cannot be used and the
        // press and release are fed by hand, one frame each.
        var item = list.ItemRect(3);
        game.Input.FeedPointer(new System.Numerics.Vector2(item.X + item.Width / 2, item.Y + item.Height / 2), true, true, false);
        game.Host.Frame();
        game.Input.FeedPointer(new System.Numerics.Vector2(item.X + item.Width / 2, item.Y + item.Height / 2), false, false, true);
        game.Host.Frame();
        Assert.Equal(3, list.value);
        // The list's index is not the quality level: item 3 stands for level 6. The texts describe
        // the choice before it is applied, and the apply button then sets that level and closes
        // the panel.
        Assert.Equal(ValueChange.TextureText(QualitySettings.Levels[6]), game.Get<Text>(card + "TextureValue").text);
        Assert.Equal("Yes", game.Get<Text>(card + "ShadowValue").text);

        Assert.True(game.Press(card + "ApplyButton"));
        Assert.Equal(6, game.Services.Quality.Level);
        Assert.False(game.Find("PopupCanvas/SettingsPanel").ActiveSelf);
    }

    [Fact]
    public void The_mode_selection_leads_to_the_tracks_back_to_the_menu_and_out_of_the_game()
    {
        var game = new MenuDriver("ModeSelection").Start();
        Assert.False(game.Find("ModeCanvas/SelectorPanel").ActiveSelf);
        Assert.True(game.Press("ModeCanvas/ChooseTrackButton"));
        Assert.True(game.Find("ModeCanvas/SelectorPanel").ActiveSelf);
        Assert.True(game.Press("ModeCanvas/SelectorPanel/Card/CancelButton"));
        Assert.False(game.Find("ModeCanvas/SelectorPanel").ActiveSelf);

        game.Press("ModeCanvas/QuitButton");
        // Answering no must leave the device's quit flag unset, so the same flag can prove the yes
        // answer afterwards.
        Assert.True(game.Press("ModeCanvas/QuitPanel/Card/NoButton"));
        Assert.False(game.Device.QuitCalled);
        game.Press("ModeCanvas/QuitButton");
        Assert.True(game.Press("ModeCanvas/QuitPanel/Card/YesButton"));
        Assert.True(game.Device.QuitCalled);

        // New drivers are used from here because the first one has already quit and the two ways
        // out lead to different scenes.
        var back = new MenuDriver("ModeSelection").Start();
        Assert.True(back.Press("ModeCanvas/MainMenuButton"));
        Assert.Equal("MainMenu", back.SceneName);
        Assert.Equal(1f, back.Host.Engine.Time.TimeScale);

        var track = new MenuDriver("ModeSelection").Start();
        track.Press("ModeCanvas/ChooseTrackButton");
        Assert.True(track.Press("ModeCanvas/SelectorPanel/Card/BestTimeAttackNewButton"));
        Assert.Equal("bestTimeAttackNew", track.SceneName);
    }

    [Fact]
    public void The_back_key_never_ends_the_game_at_once_it_asks_from_the_hub_and_goes_back_from_the_mode_selection()
    {
        var hub = new MenuDriver().Start();
        hub.Input.FeedKey(Key.Escape, true, true);
        hub.Host.Frame();
        Assert.False(hub.Host.Engine.QuitRequested);
        Assert.True(hub.Find("QuitCanvas/QuitPanel").ActiveSelf);

        var modes = new MenuDriver("ModeSelection").Start();
        modes.Input.FeedKey(Key.Escape, true, true);
        // The key is never released, so it is still down when the main menu comes up. The hub must
        // not take that same press as a request to quit.
        modes.Host.Frames(3);   // held down for a while, as a player does
        Assert.False(modes.Host.Engine.QuitRequested);
        Assert.False(modes.Device.QuitCalled);
        Assert.Equal("MainMenu", modes.SceneName);
    }

    [Fact]
    public void The_time_challenge_button_of_the_main_menu_leads_to_the_mode_selection()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/TimeChallengeButton"));
        // No extra frames are needed: Press itself runs two, and the scene change falls within
        // them.
        Assert.Equal("ModeSelection", game.SceneName);
    }
}

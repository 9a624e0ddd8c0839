using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// A new player's first evening, played only through what is on the screen: a name typed and confirmed, a car chosen
/// in the garage, level 1 picked, the loading screen, a race driven by the autopilot through the player's axes, and
/// the menu they come back to.
/// </summary>
public sealed class FreshInstallFlowTests : IDisposable
{

    public FreshInstallFlowTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
        SelectCar.index = 0;
    }

    /// <summary>
    /// Plays from the first screen to the result of level 1 with the car <paramref name="garageSteps"/> presses away;
    /// the autopilot leaves the car standing for the first <paramref name="standSeconds"/> of the race.
    /// </summary>
    private static (MenuDriver game, Autopilot pilot, string result) PlayLevelOne(bool confirmWithEnter, string garageButton, int garageSteps, int car, double standSeconds = 0)
    {
        var game = new MenuDriver().Start();
        var pilot = new Autopilot();
        double raceFrom = double.NaN;
        game.Host.BeforeFrame = e =>
        {
            pilot.Drive(e);
            if (double.IsNaN(raceFrom) && e.Scenes.Current.Name == "1") raceFrom = e.Time.TimeSinceStart;
            if (e.Time.TimeSinceStart - raceFrom < standSeconds)
            {
                e.Input.SetAxis(InputAxis.Horizontal, 0f);
                e.Input.SetAxis(InputAxis.Vertical, 0f);
            }
        };

        game.Click("NameEntryCanvas/NameEntryPanel/Card/NameField");
        game.Type("Anx");
        game.Input.FeedBackspace();
        game.Host.Frame();
        game.Type("a");
        if (confirmWithEnter)
        {
            game.Input.FeedKey(Key.Enter, true, true);
            game.Host.Frame();
            game.Input.FeedKey(Key.Enter, false, false);
            game.Host.Frame();
        }
        else Assert.True(game.Press("NameEntryCanvas/NameEntryPanel/Card/NameOkButton"));
        Assert.Equal("Ana", game.Prefs.GetString("NameCollected", null));
        Assert.False(game.Find("NameEntryCanvas/NameEntryPanel").ActiveSelf);

        Assert.True(game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        var cars = game.Get<SelectCar>("GarageCanvas").cars;
        Assert.True(cars[0].ActiveSelf);
        for (int i = 0; i < garageSteps; i++) Assert.True(game.Press("GarageCanvas/" + garageButton));
        Assert.Equal(Enumerable.Range(0, cars.Count).Select(i => i == car), cars.Select(c => c.ActiveSelf));
        Assert.True(game.Press("GarageCanvas/SelectButton"));
        Assert.Equal(car, game.Prefs.GetInt("CarIndex", -1));
        Assert.True(game.IsShowing("MainMenuCanvas"));

        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        Assert.True(game.IsShowing("LevelCanvas"));
        Assert.Equal(1, game.Prefs.GetInt("Level", -1));
        var locked = Enumerable.Range(1, HubScene.LevelCount).Where(l => game.Find($"LevelCanvas/Level{l}/Lock").ActiveSelf);
        Assert.Equal(Enumerable.Range(2, HubScene.LevelCount - 1), locked);
        // A locked level answers with nothing at all.
        Assert.True(game.Press("LevelCanvas/Level2"));
        game.Host.Frames(3);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.Equal(0, LoadingScript.play);
        Assert.False(game.Prefs.HasKey("SelectedLevel"));

        Assert.True(game.Press("LevelCanvas/Level1"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 0.5));
        double loaderFrom = game.Host.Engine.Time.TimeSinceStart;
        Assert.Equal(1, game.Prefs.GetInt("SelectedLevel", 0));
        var bar = game.Get<Image>("LoaderCanvas/BarTrack/Bar");
        game.Host.RunFor(5.0);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 5.5), "the race never came after the loading screen");
        Assert.InRange(game.Host.Engine.Time.TimeSinceStart - loaderFrom, 9.95, 10.2);
        Assert.Equal(0, LoadingScript.play);

        // The garage's choice is the car on the grid, and the one the autopilot drives.
        var carSwitch = game.Host.Find<CarSwitchScript>();
        game.Host.Frame();
        Assert.Equal(car, CarSwitchScript.index);
        Assert.Equal(Enumerable.Range(0, carSwitch.allCars.Count).Select(i => i == car), carSwitch.allCars.Select(c => c.ActiveSelf));
        var finish = game.Host.Find<LapCompleteHuman>();
        Assert.True(game.Host.RunUntil(() => finish.RaceDecided, 200.0), "no result after 200 s of racing");
        Assert.Same(carSwitch.allCars[car], pilot.Car.SceneObject);
        Assert.Equal(4, LapComplete.lapdone_Human);
        Assert.True(game.Find("RaceHud/RaceEndedPanel").ActiveSelf);
        return (game, pilot, finish.label.GetComponent<Text>().text);
    }

    private static void BackToTheMainMenu(MenuDriver game)
    {
        Assert.True(game.Press("RaceHud/RaceEndedPanel/Box/MainMenuButton"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainMenu", 0.5));
        game.Host.Frame();
        Assert.True(game.IsShowing("MainMenuCanvas"));
        Assert.Equal("Ana", game.Get<Text>("BalanceCanvas/NameBadge/PlayerName").text);
    }

    [Fact]
    public void With_car_1_left_standing_at_the_start_the_autopilot_loses_level_1_and_nothing_is_paid_or_opened()
    {
        // Every car can win level 1 when driven well; half a minute lost on the grid cannot be made up.
        var (game, _, result) = PlayLevelOne(confirmWithEnter: true, "NextButton", 1, car: 1, standSeconds: 37);
        // Which place it loses at follows the autopilot's tuning; that it loses behind an opponent is the point here.
        Assert.Matches(@"^YOU LOSE AT POSITION: [234]\n\n\n Switch Sports Car for more speed$", result);
        int place = result["YOU LOSE AT POSITION: ".Length] - '0';
        Assert.Equal("playerCar", LapCompleteHuman.position[place - 1]);
        Assert.StartsWith("AI_", LapCompleteHuman.position[0]);
        Assert.False(game.Prefs.HasKey("Coins"));
        Assert.Equal(1, game.Prefs.GetInt("Level", -1));

        BackToTheMainMenu(game);
        Assert.Equal("0", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        Assert.True(game.Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        Assert.True(game.Find("LevelCanvas/Level2/Lock").ActiveSelf);
        Assert.True(game.Press("LevelCanvas/Level2"));
        game.Host.Frames(3);
        Assert.Equal("MainMenu", game.SceneName);
    }

    [Fact]
    public void With_the_fastest_car_the_autopilot_wins_level_1_which_pays_100_coins_and_opens_level_2()
    {
        // One step back from the first car wraps round to the last, the fastest of the fleet.
        int fastest = Fleet.Cars.Count - 1;
        var (game, _, result) = PlayLevelOne(confirmWithEnter: false, "PrevButton", 1, car: fastest);
        Assert.Equal(LapCompleteHuman.WinText, result);
        Assert.Equal("playerCar", LapCompleteHuman.position[0]);
        Assert.Equal(100, game.Prefs.GetInt("Coins", -1));
        Assert.Equal(2, game.Prefs.GetInt("Level", -1));

        BackToTheMainMenu(game);
        Assert.Equal("100", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        Assert.False(game.Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        var locked = Enumerable.Range(1, HubScene.LevelCount).Where(l => game.Find($"LevelCanvas/Level{l}/Lock").ActiveSelf);
        Assert.Equal(Enumerable.Range(3, HubScene.LevelCount - 2), locked);
        Assert.True(game.Press("LevelCanvas/Level2"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 0.5));
        Assert.Equal(2, game.Prefs.GetInt("SelectedLevel", 0));
        Assert.Equal("2", LoadingScript.scene);
    }
}

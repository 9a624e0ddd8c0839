/*
 * Plays the game headless from the main menu to a race result and on from there, with screen
 * presses for the menus and an autopilot hooked in before frames for the driving. Returning seeds
 * the preferences and starts the game, RaceToTheResult waits for the decision and returns the
 * result label's text, and the tests then compare coins, level and scene. The race and loading
 * code keeps state in static fields, so Reset clears some of it around each test.
 */
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Game.Tests.Race;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>A player who has a name and the fastest car, playing on through the screen: a race won again after a restart, and an online stake race.</summary>
public sealed class ReturningPlayerTests : IDisposable
{
    private static readonly int Fastest = Fleet.Cars.Count - 1;

    /// <summary>
    /// xUnit makes a new instance for each test, so this and Dispose bracket every one; static
    /// values left by one test would otherwise reach the next.
    /// </summary>
    public ReturningPlayerTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
        SelectCar.index = 0;
    }

    private static MenuDriver Returning(int coins)
    {
        // The preferences are filled before Start, so the first screen already finds a named
        // player who owns the last car in the fleet.
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("CarIndex", Fastest);
        game.Prefs.SetInt("Level", 1);
        game.Prefs.SetInt("Coins", coins);
        game.Host.BeforeFrame = new Autopilot().Drive;
        return game.Start();
    }

    private static string RaceToTheResult(MenuDriver game)
    {
        // Looked up on each call, because a restart replaces the scene and a finish line kept from
        // the first race would belong to the old one.
        var finish = game.Host.Find<LapCompleteHuman>();
        Assert.True(game.Host.RunUntil(() => finish.RaceDecided, 200.0), "no result after 200 s of racing");
        Assert.Equal(Fastest, CarSwitchScript.index);
        return finish.label.GetComponent<Text>().text;
    }

    [Fact]
    public void A_restarted_race_counts_three_laps_again_and_a_second_win_of_the_level_pays_but_unlocks_nothing_more()
    {
        var game = Returning(coins: 0);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        Assert.True(game.Press("LevelCanvas/Level1"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 10.5));
        Assert.Equal(LapCompleteHuman.WinText, RaceToTheResult(game));
        // The first win takes coins from 0 to 100 and the level from 1 to 2.
        Assert.Equal((100, 2), (game.Prefs.GetInt("Coins"), game.Prefs.GetInt("Level")));

        var firstRace = game.Host.Scene;
        Assert.True(game.Press("RaceHud/RaceEndedPanel/Box/RestartButton"));
        Assert.NotSame(firstRace, game.Host.Scene);
        Assert.Equal("1", game.SceneName);
        // The new scene gets one frame before the static lap counters are read.
        game.Host.Frame();
        Assert.Equal(1, LapComplete.lapdone_Human);
        Assert.Equal(0, LapCompleteHuman.index);
        Assert.False(game.Find("RaceHud/RaceEndedPanel").ActiveSelf);

        Assert.Equal(LapCompleteHuman.WinText, RaceToTheResult(game));
        // The counter starts at 1, so three completed laps leave it at 4.
        Assert.Equal(4, LapComplete.lapdone_Human);
        // The second win adds another 100, but level 2 is already open, so the level stays at 2.
        Assert.Equal((200, 2), (game.Prefs.GetInt("Coins"), game.Prefs.GetInt("Level")));
    }

    [Fact]
    public void An_online_win_pays_twice_the_stake_and_the_next_plain_screen_clears_the_online_flag()
    {
        var game = Returning(coins: 70);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/OnlineButton"));
        Assert.True(game.Press("OnlineCanvas/OnlineRace1"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainLoader", 5.5));
        // The stake is taken on entry: 70 coins less 50 leaves 20, with a prize of 100.
        Assert.Equal((20, 100, 1), (game.Prefs.GetInt("Coins"), game.Prefs.GetInt("Prize"), game.Prefs.GetInt("Online")));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "1", 10.5));

        Assert.Equal(LapCompleteHuman.WinText, RaceToTheResult(game));
        // 20 left after the stake plus the prize of 100 makes 120.
        Assert.Equal(120, game.Prefs.GetInt("Coins"));
        Assert.Equal(2, game.Prefs.GetInt("Level"));

        Assert.True(game.Press("RaceHud/RaceEndedPanel/Box/MainMenuButton"));
        Assert.True(game.Host.RunUntil(() => game.SceneName == "MainMenu", 0.5));
        game.Host.Frame();
        Assert.Equal("120", game.Get<Text>("BalanceCanvas/CoinBalance/CoinText").text);
        // Returning to the menu leaves the flag at 1; it is the press on Play that sets it to 0.
        Assert.Equal(1, game.Prefs.GetInt("Online"));
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PlayButton"));
        Assert.Equal(0, game.Prefs.GetInt("Online"));
    }
}

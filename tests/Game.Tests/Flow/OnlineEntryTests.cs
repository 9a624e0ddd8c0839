/*
 * Checks the entry to an online race: load takes a text of level and stake, shows the connecting
 * panel and decides after five seconds. The connection is checked before the coins; each refusal
 * opens its own panel and leaves the stored values alone. On success the stake is taken, twice the
 * stake is stored as "Prize", and LoadingScript.multi and scene are set before the switch to
 * MainLoader. The constructor resets these static fields and starts the scene, so tests set
 * balance and connection after start and before load.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class OnlineEntryTests : IDisposable
{
    private load_level_multi _entry;
    private readonly FixtureScenes _game;

    public OnlineEntryTests()
    {
        ResetHandOver();
        _game = new FixtureScenes(scene =>
        {
            _entry = scene.CreateObject("OnlineEntry").AddComponent<load_level_multi>();
            _entry.nocoin = FixtureScenes.Panel(scene, "NoCoins", false);
            _entry.connPanel = FixtureScenes.Panel(scene, "Connecting", false);
            _entry.nonetPanel = FixtureScenes.Panel(scene, "NoInternet", false);
        }, "MainLoader");
        _game.Start();
    }

    public void Dispose() => ResetHandOver();

    private static void ResetHandOver()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
    }

    private static readonly string[] Keys = { "Coins", "SelectedLevel", "Online", "Prize", "Level" };

    /// <summary>
    /// Keeps only the keys that exist, so comparing two of these snapshots finds a newly written
    /// key as well as a changed value.
    /// </summary>
    private Dictionary<string, int> StoredKeys() => Keys.Where(_game.Prefs.HasKey).ToDictionary(k => k, k => _game.Prefs.GetInt(k, int.MinValue));

    /// <summary>Runs just short of the connecting time, checks nothing happened yet, then past it.</summary>
    private void WaitOutTheCheck()
    {
        // 4.9 seconds stop just short of the five-second decision, and the 0.2 below bring the
        // total to 5.1, just past it.
        _game.Host.RunFor(4.9);
        Assert.True(_entry.connPanel.ActiveSelf);
        Assert.Equal(0, LoadingScript.multi);
        _game.Host.RunFor(0.2);
    }

    /// <summary>
    /// The values hold level and stake. "2,150" with 150 coins leaves 0 and a prize of 300, so a
    /// balance equal to the stake is enough. Level 4 leads to scene "3", as in the level selection,
    /// and level 7 to scene "7".
    /// </summary>
    [Theory]
    [InlineData("2,150", 150, 2, "2")]
    [InlineData("4,50", 50, 4, "3")]
    [InlineData("7,10", 10, 7, "7")]
    public void A_covered_stake_takes_the_coins_and_leads_to_the_loading_screen(string values, int balance, int level, string raceScene)
    {
        _game.Prefs.SetInt("Coins", balance);
        _game.Prefs.SetInt("Level", 1);   // no unlock check online
        int stake = int.Parse(values.Split(',')[1]);

        _entry.load(values);
        Assert.True(_entry.connPanel.ActiveSelf);
        WaitOutTheCheck();

        Assert.False(_entry.connPanel.ActiveSelf);
        Assert.False(_entry.nocoin.ActiveSelf);
        Assert.Equal(balance - stake, _game.Prefs.GetInt("Coins", -1));
        Assert.Equal(2 * stake, _game.Prefs.GetInt("Prize", -1));
        Assert.Equal(level, _game.Prefs.GetInt("SelectedLevel", -1));
        Assert.Equal(1, _game.Prefs.GetInt("Online", -1));
        Assert.Equal(1, LoadingScript.multi);
        Assert.Equal(0, LoadingScript.play);
        Assert.Equal(raceScene, LoadingScript.scene);
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainLoader", 0.5));
    }

    [Fact]
    public void A_balance_one_coin_short_shows_the_no_coins_panel_and_keeps_the_balance()
    {
        // One coin below the stake of 100, the closest balance that must be refused.
        _game.Prefs.SetInt("Coins", 99);
        var before = StoredKeys();
        _entry.load("1,100");
        WaitOutTheCheck();

        Assert.True(_entry.nocoin.ActiveSelf);
        Assert.False(_entry.connPanel.ActiveSelf);
        Assert.Equal(before, StoredKeys());
        Assert.Equal(0, LoadingScript.multi);
        // Gives a wrongly requested scene change time to happen before the name is checked.
        _game.Host.Frames(5);
        Assert.Equal(FixtureScenes.FixtureName, _game.SceneName);
    }

    [Fact]
    public void Offline_the_no_internet_panel_shows_and_nothing_changes_even_with_too_few_coins()
    {
        _game.Device.Reachable = false;
        // With 5 coins against a stake of 100 both refusals would apply; only the internet panel
        // may show, which fixes the order of the checks.
        _game.Prefs.SetInt("Coins", 5);
        var before = StoredKeys();
        _entry.load("1,100");
        WaitOutTheCheck();

        Assert.True(_entry.nonetPanel.ActiveSelf);
        Assert.False(_entry.connPanel.ActiveSelf);
        Assert.False(_entry.nocoin.ActiveSelf);
        Assert.Equal(before, StoredKeys());
        Assert.Equal(0, LoadingScript.multi);
        Assert.Null(LoadingScript.scene);
    }

    [Fact]
    public void Presses_while_a_check_is_pending_take_one_stake_for_one_race()
    {
        _game.Prefs.SetInt("Coins", 500);
        _entry.load("1,100");
        _game.Host.RunFor(1.0);
        // Pressed one second into the wait. It must neither replace the first choice nor restart
        // the clock: 1.0 + 3.0 + 1.05 = 5.05 seconds reach the decision of the first press only.
        _entry.load("2,300");
        _game.Host.RunFor(3.0);
        _entry.load("1,100");
        _game.Host.RunFor(1.05);

        // Only the first stake is taken, 500 - 100 = 400, and the prize is 2 * 100 = 200.
        Assert.Equal(400, _game.Prefs.GetInt("Coins", -1));
        Assert.Equal(1, _game.Prefs.GetInt("SelectedLevel", -1));
        Assert.Equal(200, _game.Prefs.GetInt("Prize", -1));
        // A press in the frames before the switch is ignored too.
        _entry.load("1,100");
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainLoader", 0.5));
        Assert.Equal(400, _game.Prefs.GetInt("Coins", -1));
    }

    [Fact]
    public void A_refused_check_lets_the_player_press_again()
    {
        // A refusal has to end the block on further presses; if it stayed in force, the second
        // load would be ignored and the balance would remain 100.
        _game.Device.Reachable = false;
        _game.Prefs.SetInt("Coins", 100);
        _entry.load("1,100");
        _game.Host.RunFor(5.1);
        Assert.True(_entry.nonetPanel.ActiveSelf);

        _game.Device.Reachable = true;
        _entry.load("1,100");
        _game.Host.RunFor(5.1);
        Assert.Equal(0, _game.Prefs.GetInt("Coins", -1));
        Assert.Equal(1, LoadingScript.multi);
    }
}

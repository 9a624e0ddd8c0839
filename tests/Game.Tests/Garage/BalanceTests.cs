using ThreeLaps.Game.Tests.Flow;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class BalanceTests
{
    /// <summary>Reads the coin text in its own start, to see what the balance script did before any start.</summary>
    private sealed class StartProbe : Script
    {
        public Text Watched;
        public string SeenAtStart;
        public override void Start() => SeenAtStart = Watched.text;
    }

    private SetCoin _balances;
    private StartProbe _probe;

    private FixtureScenes Menu(Action<Preferences> before)
    {
        var game = new FixtureScenes(scene =>
        {
            // The probe comes first in scene order, so its start would run first if the balances waited for theirs.
            _probe = scene.CreateObject("Probe").AddComponent<StartProbe>();
            _balances = scene.CreateObject("Balances").AddComponent<SetCoin>();
            _balances.coin = FixtureScenes.TextBox(scene, "CoinText", "?");
            _balances.diamond = FixtureScenes.TextBox(scene, "DiamondText", "?");
            _balances.collect = FixtureScenes.Panel(scene, "FreeCoinsOffer", false);
            _probe.Watched = _balances.coin;
        });
        before(game.Prefs);
        return game.Start();
    }

    [Theory]
    [InlineData(null, null, "0", "3", true)]
    [InlineData(5, null, "5", "3", false)]
    [InlineData(1250, 7, "1250", "7", false)]
    [InlineData(-40, -2, "-40", "-2", false)]
    [InlineData(0, 0, "0", "0", true)]
    public void The_balances_show_as_plain_decimals_and_no_coins_shows_the_offer(int? coins, int? diamonds, string coinText, string diamondText, bool offer)
    {
        Menu(p =>
        {
            if (coins is int c) p.SetInt("Coins", c);
            if (diamonds is int d) p.SetInt("Diamond", d);
        });
        Assert.Equal(coinText, _balances.coin.text);
        Assert.Equal(diamondText, _balances.diamond.text);
        Assert.Equal(offer, _balances.collect.ActiveSelf);
        Assert.Equal(coinText, _probe.SeenAtStart);
    }
}

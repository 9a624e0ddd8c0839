using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Shows the coin and diamond balances on a menu screen, and the free-coins offer when the player has none.</summary>
public sealed class SetCoin : Script
{
    public Text coin;
    public Text diamond;
    /// <summary>The free-coins offer, inactive in the scene data.</summary>
    public SceneObject collect;

    // On creation, so the balances are filled before any script of the scene starts.
    public override void Awake()
    {
        int coins = Prefs.GetInt("Coins", 0);
        int diamonds = Prefs.GetInt("Diamond", 3);
        if (coins == 0) collect.SetActive(true);
        coin.text = coins.ToString();
        diamond.text = diamonds.ToString();
    }
}

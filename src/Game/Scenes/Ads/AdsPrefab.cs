using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Puts the advert placements and the free-coins control on a menu scene's placeholder objects.</summary>
public static class AdsPrefab
{
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string BottomBanner = "BannerBottom";
    public const string TopBanner = "BannerTop";
    public const string CoinPanel = "CoinPanel";

    private static readonly AudioClip CoinSound = new SoundBank().Coin;

    /// <summary>
    /// Wherever the scene has them: <see cref="Banner"/> on "BannerBottom", <see cref="BannerTop"/> on "BannerTop",
    /// <see cref="Ads"/> with its coin sound on "FreeCoinsButton" (bound to the button, with the balance text and
    /// free-coins offer of the scene's <see cref="SetCoin"/> and the "CoinPanel"), and an <see cref="Interstitial"/>
    /// on its own object beside any of these. Call it after the scene's layout is built.
    /// </summary>
    public static void AttachTo(Scene scene)
    {
        var bottom = scene.Find(BottomBanner);
        bottom?.AddComponent<Banner>();
        var top = scene.Find(TopBanner);
        top?.AddComponent<BannerTop>();
        var button = scene.Find(FreeCoinsButton);
        if (button != null) AttachFreeCoins(scene, button);
        // The free-coins control falls back on it when no video has loaded.
        if (bottom != null || top != null || button != null) scene.CreateObject("Interstitial").AddComponent<Interstitial>();
    }

    private static void AttachFreeCoins(Scene scene, SceneObject buttonObject)
    {
        var button = buttonObject.GetComponent<Button>() ?? throw new InvalidOperationException($"'{FreeCoinsButton}' has no button.");
        var balances = scene.FindComponent<SetCoin>() ?? throw new InvalidOperationException($"'{FreeCoinsButton}' needs the scene's coin balance (SetCoin).");
        var coinPanel = scene.Find(CoinPanel) ?? throw new InvalidOperationException($"'{FreeCoinsButton}' needs the '{CoinPanel}' panel.");
        var sound = buttonObject.AddComponent<AudioSource>();
        sound.Clip = CoinSound;
        var ads = buttonObject.AddComponent<Ads>();
        ads.coin = balances.coin ?? throw new InvalidOperationException("The coin balance has no text.");
        ads.collect = balances.collect ?? throw new InvalidOperationException("The coin balance has no free-coins offer.");
        ads.coinPanel = coinPanel;
        button.OnClick = ads.showRewardCoin;
        // The "out of coins" offer is a way to the free coins too, wherever it shows.
        if (ads.collect.GetComponent<Button>() is { } offer) offer.OnClick = ads.showRewardCoin;
    }
}

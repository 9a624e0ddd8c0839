using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Requests a full-screen advert when its scene starts; anyone may show it once it has loaded.</summary>
public sealed class Interstitial : Script
{
    public static IInterstitialAd interstitial { get => RaceState.Current.Interstitial; set => RaceState.Current.Interstitial = value; }

    public override void Start()
    {
        var ads = Services.Ads;
        ads.Initialize(ads.Settings.ApplicationId);
        interstitial?.Destroy();
        interstitial = ads.CreateInterstitial(ads.Settings.InterstitialUnit);
        interstitial.LoadAd(AdRequests.WithTestDevice(ads));
    }

    /// <summary>Shows the current interstitial if it has loaded; with none requested yet, nothing happens.</summary>
    public static void showInterstitialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A second pair of placements with their own units: a standard bottom banner and an interstitial, requested as a plain device.</summary>
public sealed class BillboardScript : Script
{
    public IInterstitialAd interstitial;
    /// <summary>Its banner, kept so it goes with the scene: otherwise every visit would leave one more strip on the screen.</summary>
    public IBannerView banner;

    public override void Start()
    {
        var ads = Services.Ads;
        banner = ads.CreateBanner(ads.Settings.SecondBottomBannerUnit, BannerSize.Standard, AdPosition.Bottom);
        banner.LoadAd(ads.BuildRequest());
        interstitial = ads.CreateInterstitial(ads.Settings.SecondInterstitialUnit);
        interstitial.LoadAd(ads.BuildRequest());
    }

    public override void OnDestroy() => banner?.Destroy();

    public void showInterstitialAd()
    {
        if (interstitial.IsLoaded()) interstitial.Show();
    }
}

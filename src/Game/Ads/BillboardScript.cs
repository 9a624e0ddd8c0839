using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A second pair of placements with their own units: a standard bottom banner and an interstitial, requested as a plain device.</summary>
public sealed class BillboardScript : Script
{
    public IInterstitialAd interstitial;

    public override void Start()
    {
        var ads = Services.Ads;
        ads.CreateBanner(ads.Settings.SecondBottomBannerUnit, BannerSize.Standard, AdPosition.Bottom).LoadAd(ads.BuildRequest());
        interstitial = ads.CreateInterstitial(ads.Settings.SecondInterstitialUnit);
        interstitial.LoadAd(ads.BuildRequest());
    }

    public void showInterstitialAd()
    {
        if (interstitial.IsLoaded()) interstitial.Show();
    }
}

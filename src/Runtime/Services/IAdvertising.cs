/*
 * Banners and interstitials are created per unit id, while the rewarded video is one shared object
 * that takes its unit with each load.
 */
namespace ThreeLaps.Runtime;

/// <summary>The advertising service as the game uses it.</summary>
public interface IAdvertising
{
    AdSettings Settings { get; }
    void Initialize(string applicationId);
    IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedVideo RewardedVideo { get; }
    AdRequest BuildRequest(params string[] testDevices);
}

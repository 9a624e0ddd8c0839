/*
 * Load, show, then reward; in HouseAdsRewardedVideo, closing the card before the video ends raises
 * Closed without Rewarded.
 */
namespace ThreeLaps.Runtime;

/// <summary>The one rewarded-video object of the process.</summary>
public interface IRewardedVideo
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opened;
    event Action Started;
    event Action<double, string> Rewarded;
    event Action Closed;
    event Action LeftApplication;
    bool IsLoaded();
    void LoadAd(AdRequest request, string unitId);
    void Show();
}

using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Rewarded videos and the free-coins control.</summary>
public sealed class Ads : Script
{
    public const int FreeCoins = 100;

    public IRewardedVideo rewardBasedVideo;
    /// <summary>The coin balance on screen; the free coins are added to what it shows.</summary>
    public Text coin;
    /// <summary>The too-few-coins panel of the menu.</summary>
    public SceneObject coinPanel;
    /// <summary>The free-coins offer shown at a balance of 0.</summary>
    public SceneObject collect;

    private IAdvertising _service;

    public override void Start()
    {
        _service = Services.Ads;
        _service.Initialize(_service.Settings.ApplicationId);
        rewardBasedVideo = _service.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opened += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardBasedVideo();
    }

    // The video object outlives the scene; without this every visit to the menu would add one more set of
    // handlers, and each failed load would then be retried once per visit.
    public override void OnDestroy()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opened -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication -= HandleRewardBasedVideoLeftApplication;
    }

    private void RequestRewardBasedVideo() =>
        rewardBasedVideo.LoadAd(AdRequests.WithTestDevice(_service), _service.Settings.RewardedVideoUnit);

    /// <summary>The free-coins control: an advert if one is ready, and the coins whatever happens to it.</summary>
    public void showRewardCoin()
    {
        GetComponent<AudioSource>().Play();
        ShowAnyAdvert();
        if (!int.TryParse(coin.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int balance)) return;
        // A balance already near the top of the counter stays there rather than wrapping to a debt.
        int newBalance = balance > int.MaxValue - FreeCoins ? int.MaxValue : balance + FreeCoins;
        Prefs.SetInt("Coins", newBalance);
        coinPanel.SetActive(false);
        collect.SetActive(false);
        coin.text = newBalance.ToString(CultureInfo.InvariantCulture);
    }

    public void showReward() => ShowAnyAdvert();

    private void ShowAnyAdvert()
    {
        if (rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
        else Interstitial.showInterstitialAd();
    }

    public void HandleRewardBasedVideoLoaded() => Log.Write("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        RequestRewardBasedVideo();
        Log.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
    }

    public void HandleRewardBasedVideoOpened() => Log.Write("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => Log.Write("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(double amount, string type) =>
        Log.Write("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);

    public void HandleRewardBasedVideoClosed()
    {
        RequestRewardBasedVideo();
        Log.Write("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Write("HandleRewardBasedVideoLeftApplication event received");
}

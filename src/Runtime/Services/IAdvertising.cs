namespace ThreeLaps.Runtime;

public enum BannerSize { FullWidth, Standard }
public enum AdPosition { Bottom, Top }

/// <summary>A request for an advert; it may name test devices.</summary>
public sealed class AdRequest
{
    public AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;
    public IReadOnlyList<string> TestDevices { get; }
}

/// <summary>The identifiers issued by the advertising service and the store page address: settings, not code.</summary>
public sealed class AdSettings
{
    public string ApplicationId { get; set; } = "";
    public string BottomBannerUnit { get; set; } = "";
    public string TopBannerUnit { get; set; } = "";
    public string InterstitialUnit { get; set; } = "";
    public string RewardedVideoUnit { get; set; } = "";
    public string SecondBottomBannerUnit { get; set; } = "";
    public string SecondInterstitialUnit { get; set; } = "";
    public string TestDeviceId { get; set; } = "";
    public string StoreUrl { get; set; } = "";
}

public interface IBannerView
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opening;
    event Action Closed;
    event Action LeavingApplication;
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    void LoadAd(AdRequest request);
    void Hide();
    void Show();
}

public interface IInterstitialAd
{
    bool IsLoaded();
    void LoadAd(AdRequest request);
    void Show();
}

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

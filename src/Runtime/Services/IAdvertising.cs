namespace ThreeLaps.Runtime;

/// <summary>Full width spans the screen and lets the service choose the height; standard is the classic 320×50 strip.</summary>
public enum BannerSize { FullWidth, Standard }
public enum AdPosition { Bottom, Top }

/// <summary>A request for an advert; it may name test devices.</summary>
public sealed class AdRequest
{
    public AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices ?? Array.Empty<string>();
    public IReadOnlyList<string> TestDevices { get; }
}

public interface IBannerView
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opening;
    event Action Closed;
    event Action LeavingApplication;
    string UnitId { get; }
    BannerSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    void LoadAd(AdRequest request);
    void Hide();
    void Show();
    /// <summary>Takes the banner off the screen for good; a destroyed view loads nothing more.</summary>
    void Destroy();
}

public interface IInterstitialAd
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action Opening;
    event Action Closed;
    event Action LeavingApplication;
    string UnitId { get; }
    /// <summary>True from a successful load until the advert is shown; each load is shown at most once.</summary>
    bool IsLoaded();
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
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

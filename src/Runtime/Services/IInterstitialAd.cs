namespace ThreeLaps.Runtime;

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

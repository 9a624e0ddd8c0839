namespace ThreeLaps.Runtime;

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

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the bottom and top banner scripts share: the request at start and the logging handlers.</summary>
public abstract class BannerPlacement : Script
{
    /// <summary>Creates and loads a full-width banner for the unit, replacing (and taking off the screen) the one before it.</summary>
    protected IBannerView Request(IBannerView previous, Func<AdSettings, string> unit, AdPosition position)
    {
        var ads = Services.Ads;
        ads.Initialize(ads.Settings.ApplicationId);
        // An old view nobody refers to any more could never be hidden again; it goes before its successor arrives.
        previous?.Destroy();
        var view = ads.CreateBanner(unit(ads.Settings), BannerSize.FullWidth, position);
        view.LoadAd(AdRequests.WithTestDevice(ads));
        view.Loaded += HandleOnAdLoaded;
        view.FailedToLoad += HandleOnAdFailedToLoad;
        view.Opening += HandleOnAdOpened;
        view.Closed += HandleOnAdClosed;
        view.LeavingApplication += HandleOnAdLeavingApplication;
        return view;
    }

    public void HandleOnAdLoaded() => Log.Write("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(string message) => Log.Write("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleOnAdOpened() => Log.Write("HandleAdOpened event received");

    public void HandleOnAdClosed() => Log.Write("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication() => Log.Write("HandleAdLeavingApplication event received");
}

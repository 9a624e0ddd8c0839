/*
 * Carries one interstitial from request to close. LoadAd starts a countdown, the Tick that
 * HouseAds.Process calls each frame finishes it, and Show asks HouseAds for the single full-screen
 * card. HouseAds then calls back RaiseLeaving and RaiseClosed as the player uses that card. Events
 * go out through HouseAds.Raise, so an attached engine's error policy covers their handlers.
 */
namespace ThreeLaps.Runtime;

/// <summary>A full-screen promo card of the house service, shown at most once per load.</summary>
public sealed class HouseAdsInterstitial : IInterstitialAd
{
    private readonly HouseAds _service;
    private readonly HouseAdsLoad _load = new();
    private bool _loaded;

    internal HouseAdsInterstitial(HouseAds service, string unitId)
    {
        _service = service;
        UnitId = unitId ?? "";
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoading => _load.Pending;
    /// <summary>The request of the latest load, as sent.</summary>
    public AdRequest LastRequest { get; private set; } = null!;

    public bool IsLoaded() => _loaded && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            _service.Refuse($"interstitial {AdSettings.Masked(UnitId)} was destroyed; its load is ignored");
            return;
        }
        LastRequest = request;
        // Begin restarts the countdown, while _loaded stays as it was: an advert already loaded
        // can still be shown during a reload.
        _load.Begin(_service.LoadSeconds);
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            _service.Refuse($"interstitial {AdSettings.Masked(UnitId)} is not loaded; nothing shown");
            return;
        }
        // If another card is open, _loaded stays set and the same load can be shown later.
        if (!_service.OpenCard(HouseAdsCardKind.Interstitial, this)) return;
        _loaded = false;
        _service.Raise("interstitial " + AdSettings.Masked(UnitId), Opening);
    }

    public void Destroy()
    {
        // A card already open stays up and still raises Closed when it ends.
        IsDestroyed = true;
        _loaded = false;
        _load.Cancel();
    }

    internal void Tick(float realDeltaSeconds)
    {
        // With 0.6 s to load and ticks of 0.25 s, the third tick finishes it (0.35, 0.10, -0.15).
        if (!_load.Tick(realDeltaSeconds)) return;
        string? failure = _service.FailureFor(UnitId);
        if (failure != null)
        {
            _loaded = false;
            _service.Raise("interstitial " + AdSettings.Masked(UnitId), FailedToLoad, failure);
            return;
        }
        _loaded = true;
        _service.Raise("interstitial " + AdSettings.Masked(UnitId), Loaded);
    }

    internal void RaiseClosed() => _service.Raise("interstitial " + AdSettings.Masked(UnitId), Closed);
    internal void RaiseLeaving() => _service.Raise("interstitial " + AdSettings.Masked(UnitId), LeavingApplication);
}

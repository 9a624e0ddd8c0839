namespace ThreeLaps.Runtime;

/// <summary>A banner strip of the house service: loads for a moment, then shows one of our promos until hidden or destroyed.</summary>
public sealed class HouseAdsBanner : IBannerView
{
    private readonly HouseAds _service;
    private readonly HouseAdsLoad _load = new();

    internal HouseAdsBanner(HouseAds service, string unitId, BannerSize size, AdPosition position, HouseAdsPromo promo)
    {
        _service = service;
        UnitId = unitId ?? "";
        Size = size;
        Position = position;
        Promo = promo;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public string UnitId { get; }
    public BannerSize Size { get; }
    public AdPosition Position { get; }
    public HouseAdsPromo Promo { get; }
    public bool IsLoaded { get; private set; }
    /// <summary>New views show themselves as soon as they have loaded, as the game expects of a banner.</summary>
    public bool IsVisible { get; private set; } = true;
    public bool IsDestroyed { get; private set; }
    public bool IsLoading => _load.Pending;
    /// <summary>The request of the latest load, as sent.</summary>
    public AdRequest LastRequest { get; private set; } = null!;
    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsShowing => IsLoaded && IsVisible && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed)
        {
            _service.Refuse($"banner {AdSettings.Masked(UnitId)} was destroyed; its load is ignored");
            return;
        }
        LastRequest = request;
        _load.Begin(_service.LoadSeconds);
    }

    public void Hide() => IsVisible = false;
    public void Show() => IsVisible = true;

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        _load.Cancel();
    }

    internal void Tick(float realDeltaSeconds)
    {
        if (!_load.Tick(realDeltaSeconds)) return;
        string? failure = _service.FailureFor(UnitId);
        if (failure != null)
        {
            IsLoaded = false;
            _service.Raise("banner " + AdSettings.Masked(UnitId), FailedToLoad, failure);
            return;
        }
        IsLoaded = true;
        _service.Raise("banner " + AdSettings.Masked(UnitId), Loaded);
    }

    /// <summary>A tap on the strip: the promo opens the store page, which leaves the game for the browser.</summary>
    internal void Tap()
    {
        _service.Raise("banner " + AdSettings.Masked(UnitId), Opening);
        if (_service.OpenStore()) _service.Raise("banner " + AdSettings.Masked(UnitId), LeavingApplication);
        _service.Raise("banner " + AdSettings.Masked(UnitId), Closed);
    }
}

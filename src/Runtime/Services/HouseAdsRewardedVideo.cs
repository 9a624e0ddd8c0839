namespace ThreeLaps.Runtime;

/// <summary>The process's one rewarded video: a full-screen card that plays for a few seconds of real time, then rewards.</summary>
public sealed class HouseAdsRewardedVideo : IRewardedVideo
{
    public const float PlaySeconds = 5f;
    public const double RewardAmount = 100;
    public const string RewardType = "coins";

    private readonly HouseAds _service;
    private readonly HouseAdsLoad _load = new();
    private bool _loaded;

    internal HouseAdsRewardedVideo(HouseAds service) => _service = service;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action<double, string>? Rewarded;
    public event Action? Closed;
    public event Action? LeftApplication;

    /// <summary>The unit of the latest request.</summary>
    public string UnitId { get; private set; } = "";
    public bool IsLoading => _load.Pending;
    /// <summary>The request of the latest load, as sent.</summary>
    public AdRequest LastRequest { get; private set; } = null!;
    /// <summary>How many handlers listen to each event now; a scene that leaves should take its handlers with it.</summary>
    public int LoadedHandlerCount => Loaded?.GetInvocationList().Length ?? 0;

    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request, string unitId)
    {
        UnitId = unitId ?? "";
        _loaded = false;
        LastRequest = request;
        _load.Begin(_service.LoadSeconds);
    }

    public void Show()
    {
        if (!_loaded)
        {
            _service.Refuse("the rewarded video is not loaded; nothing shown");
            return;
        }
        if (!_service.OpenCard(HouseAdsCardKind.RewardedVideo, this)) return;
        _loaded = false;
        _service.Raise("rewarded video", Opened);
    }

    internal void Tick(float realDeltaSeconds)
    {
        if (!_load.Tick(realDeltaSeconds)) return;
        string? failure = _service.FailureFor(UnitId);
        if (failure != null)
        {
            _service.Raise("rewarded video", FailedToLoad, failure);
            return;
        }
        _loaded = true;
        _service.Raise("rewarded video", Loaded);
    }

    internal void RaiseStarted() => _service.Raise("rewarded video", Started);
    internal void RaiseRewarded() => _service.Raise("rewarded video", Rewarded, RewardAmount, RewardType);
    internal void RaiseClosed() => _service.Raise("rewarded video", Closed);
    internal void RaiseLeft() => _service.Raise("rewarded video", LeftApplication);
}

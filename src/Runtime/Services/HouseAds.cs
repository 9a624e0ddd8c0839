namespace ThreeLaps.Runtime;

/// <summary>
/// The advertising service the game ships with: our own promos, drawn locally, no network. Loads take a moment
/// of real time and report their events like an outside service would; full-screen cards take the pointer
/// before the game's UI. Tests inject failures through <see cref="FailLoad"/>.
/// </summary>
public sealed partial class HouseAds : IAdvertising, IFrameOverlay
{
    public const float DefaultLoadSeconds = 0.6f;

    private readonly GameLog _log;
    private readonly IDevice? _device;
    private readonly List<HouseAdsBanner> _banners = new();
    private readonly List<HouseAdsInterstitial> _interstitials = new();
    private readonly HouseAdsRewardedVideo _video;
    private string? _initializedWith;
    private int _promoCursor;
    private PressTarget _pressed;
    private HouseAdsBanner? _pressedBanner;

    private enum PressTarget { None, Close, Store, Banner, Card }

    public HouseAds(AdSettings settings, GameLog log, IDevice? device = null)
    {
        Settings = settings ?? new AdSettings();
        _log = log ?? GameLog.Silent();
        _device = device;
        _video = new HouseAdsRewardedVideo(this);
    }

    /// <summary>The service for a running game: settings from the shipped file and the player's override, drawn over every scene.</summary>
    public static HouseAds Install(Engine engine, DataPaths paths) =>
        new HouseAds(AdSettings.Load(paths, engine.Log), engine.Log, engine.Services.Device).AttachTo(engine);

    /// <summary>Makes this the engine's advertising service, drawn over every scene, with the canvases kept clear of its strips.</summary>
    public HouseAds AttachTo(Engine engine)
    {
        _scripts = engine.Scripts;
        ScreenSize = () => (engine.Ui.ScreenWidth, engine.Ui.ScreenHeight);
        KeepClear = (bottom, top) =>
        {
            engine.Ui.ReservedBottom = bottom;
            engine.Ui.ReservedTop = top;
        };
        engine.Services.Ads = this;
        engine.Overlays.Add(this);
        return this;
    }

    public AdSettings Settings { get; }
    /// <summary>What the strips and cards advertise, in turn; the game sets its own.</summary>
    public IReadOnlyList<HouseAdsPromo> Promos { get; set; } = Array.Empty<HouseAdsPromo>();
    /// <summary>Real seconds from a request to its loaded or failed event.</summary>
    public float LoadSeconds { get; set; } = DefaultLoadSeconds;
    /// <summary>Decides each finished load: a message fails it, null lets it load. Unset, every load succeeds.</summary>
    public Func<string, string>? FailLoad { get; set; }
    /// <summary>The window in pixels, for the hit tests of the cards and strips.</summary>
    public Func<(int width, int height)> ScreenSize { get; set; } = () => ((int)Canvas.ReferenceWidth, (int)Canvas.ReferenceHeight);
    /// <summary>Told at every frame start how many window pixels the showing strips take at the bottom and the top.</summary>
    public Action<float, float>? KeepClear { get; set; }
    public bool IsInitialized => _initializedWith != null;
    public HouseAdsCard Card { get; } = new();
    /// <summary>Banner views not yet destroyed, oldest first (later ones draw on top).</summary>
    public IReadOnlyList<HouseAdsBanner> Banners => _banners;
    public HouseAdsRewardedVideo Video => _video;
    public IRewardedVideo RewardedVideo => _video;

    public void Initialize(string applicationId)
    {
        if (_initializedWith == applicationId) return;
        _initializedWith = applicationId ?? "";
        _log.Write($"House ads ready for application {AdSettings.Masked(applicationId)}");
    }

    public IBannerView CreateBanner(string unitId, BannerSize size, AdPosition position)
    {
        var banner = new HouseAdsBanner(this, unitId, size, position, NextPromo());
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new HouseAdsInterstitial(this, unitId);
        _interstitials.Add(ad);
        return ad;
    }

    public AdRequest BuildRequest(params string[] testDevices) => new((string[])(testDevices ?? Array.Empty<string>()).Clone());

    /// <summary>Frame start, real time: finishes due loads, plays the open card, and takes the pointer while a card is up.</summary>
    public bool Process(InputState input, float realDeltaSeconds)
    {
        _banners.RemoveAll(b => b.IsDestroyed);
        _interstitials.RemoveAll(i => i.IsDestroyed);
        // Events may start new loads; those finish on a later frame, so a failing unit retries at the load pace.
        for (int i = 0, n = _banners.Count; i < n; i++) _banners[i].Tick(realDeltaSeconds);
        for (int i = 0, n = _interstitials.Count; i < n; i++) _interstitials[i].Tick(realDeltaSeconds);
        _video.Tick(realDeltaSeconds);
        if (KeepClear != null)
        {
            var (w, h) = ScreenSize();
            var (bottom, top) = StripHeights(w, h);
            KeepClear(bottom, top);
        }

        bool wasOpen = Card.IsOpen;
        if (wasOpen) PlayCard(realDeltaSeconds);
        if (Card.IsOpen) HandleKeys(input);
        bool captured = HandlePointer(input);
        // The frame that closes a card still owns the release that closed it.
        return wasOpen || Card.IsOpen || captured;
    }

    private void PlayCard(float dt)
    {
        if (Card.Kind != HouseAdsCardKind.RewardedVideo) return;
        if (!Card.Playing)
        {
            // The video starts on the first frame after it opened, as a player would see it.
            Card.Playing = true;
            _video.RaiseStarted();
            return;
        }
        if (Card.RewardEarned) return;
        Card.Elapsed += dt;
        if (Card.Elapsed + 1e-6f < HouseAdsRewardedVideo.PlaySeconds) return;
        Card.Elapsed = HouseAdsRewardedVideo.PlaySeconds;
        Card.RewardEarned = true;
        _video.RaiseRewarded();
    }

    private bool HandlePointer(InputState input)
    {
        var (w, h) = ScreenSize();
        var p = input.PointerPosition;
        if (input.PointerPressedThisFrame)
        {
            Card.FocusVisible = false;
            _pressed = Hit(p.X, p.Y, w, h, out _pressedBanner);
        }
        bool captured = _pressed != PressTarget.None;
        if (input.PointerReleasedThisFrame && _pressed != PressTarget.None)
        {
            var target = Hit(p.X, p.Y, w, h, out var banner);
            var pressed = _pressed;
            var pressedBanner = _pressedBanner;
            _pressed = PressTarget.None;
            _pressedBanner = null;
            if (target == pressed)
            {
                if (pressed == PressTarget.Close) CloseCard();
                else if (pressed == PressTarget.Store) LeaveForStore();
                else if (pressed == PressTarget.Banner && banner != null && banner == pressedBanner && banner.IsShowing) banner.Tap();
            }
        }
        else if (!input.PointerHeld && !input.PointerPressedThisFrame)
        {
            _pressed = PressTarget.None;
            _pressedBanner = null;
        }
        return captured;
    }

    private PressTarget Hit(float x, float y, int w, int h, out HouseAdsBanner? banner)
    {
        banner = null;
        if (Card.IsOpen)
        {
            if (HouseAdsLayout.CloseButton(w, h).Contains(x, y)) return PressTarget.Close;
            if (Card.ShowsStoreButton && HouseAdsLayout.StoreButton(w, h).Contains(x, y)) return PressTarget.Store;
            return PressTarget.Card;
        }
        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (!b.IsShowing || !BannerRect(b, w, h).Contains(x, y)) continue;
            banner = b;
            return PressTarget.Banner;
        }
        return PressTarget.None;
    }

    /// <summary>
    /// Where a showing banner sits: strips at one edge stack away from it in the order they were created, so two
    /// banners never lie over each other. A banner that is not showing takes no room and sits where it would alone.
    /// </summary>
    public Rect BannerRect(HouseAdsBanner banner, int width, int height)
    {
        var own = HouseAdsLayout.Banner(banner.Size, banner.Position, width, height);
        if (!banner.IsShowing) return own;
        float offset = 0f;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (b == banner) break;
            if (b.IsShowing && b.Position == banner.Position) offset += HouseAdsLayout.Banner(b.Size, b.Position, width, height).Height;
        }
        return banner.Position == AdPosition.Bottom
            ? new Rect(own.X, own.Y + offset, own.Width, own.Height)
            : new Rect(own.X, own.Y - offset, own.Width, own.Height);
    }

    /// <summary>How many window pixels the showing strips take at the bottom and at the top.</summary>
    public (float bottom, float top) StripHeights(int width, int height)
    {
        float bottom = 0f, top = 0f;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (!b.IsShowing) continue;
            float h = HouseAdsLayout.Banner(b.Size, b.Position, width, height).Height;
            if (b.Position == AdPosition.Bottom) bottom += h;
            else top += h;
        }
        return (bottom, top);
    }

    /// <summary>The close button: ends the card, whether or not a video has played to its end.</summary>
    public void CloseCard()
    {
        if (!Card.IsOpen) return;
        var owner = Card.Owner;
        Card.Clear();
        if (owner is HouseAdsInterstitial i) i.RaiseClosed();
        else if (owner is HouseAdsRewardedVideo v) v.RaiseClosed();
    }

    private void LeaveForStore()
    {
        var owner = Card.Owner;
        if (OpenStore())
        {
            if (owner is HouseAdsInterstitial i) i.RaiseLeaving();
            else if (owner is HouseAdsRewardedVideo v) v.RaiseLeft();
        }
        CloseCard();
    }

    internal bool OpenCard(HouseAdsCardKind kind, object owner)
    {
        if (Card.IsOpen)
        {
            Refuse("a full-screen advert is already showing; the new one waits for its next show");
            return false;
        }
        Card.Clear();
        Card.Kind = kind;
        Card.Owner = owner;
        Card.Promo = NextPromo();
        return true;
    }

    internal bool OpenStore()
    {
        if (_device == null || string.IsNullOrEmpty(Settings.StoreUrl)) return false;
        return _device.OpenUrl(Settings.StoreUrl);
    }

    internal string? FailureFor(string unitId) => FailLoad?.Invoke(unitId);

    /// <summary>The invoker of the engine this service is attached to; its events reach the game's handlers through it.</summary>
    private ScriptInvoker? _scripts;

    // The game's handlers of the adverts' events are script code: the engine's error policy holds for them too.
    internal void Raise(string source, Action? handler)
    {
        if (_scripts != null) _scripts.Handle(nameof(HouseAds), source, ScriptHook.AdEvent, handler);
        else handler?.Invoke();
    }

    internal void Raise<T>(string source, Action<T>? handler, T value)
    {
        if (_scripts != null) _scripts.Handle(nameof(HouseAds), source, ScriptHook.AdEvent, handler, value);
        else handler?.Invoke(value);
    }

    internal void Raise<T1, T2>(string source, Action<T1, T2>? handler, T1 first, T2 second)
    {
        if (_scripts != null) _scripts.Handle(nameof(HouseAds), source, ScriptHook.AdEvent, handler, first, second);
        else handler?.Invoke(first, second);
    }

    internal void Refuse(string what) => _log.Write("House ads: " + what);

    private HouseAdsPromo NextPromo()
    {
        var all = Promos;
        if (all == null || all.Count == 0) return HouseAdsPromo.Plain;
        var promo = all[_promoCursor % all.Count];
        _promoCursor++;
        return promo;
    }
}

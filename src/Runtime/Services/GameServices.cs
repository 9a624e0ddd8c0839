namespace ThreeLaps.Runtime;

/// <summary>Everything outside the game the scripts talk to, behind interfaces so tests can swap them.</summary>
public sealed class GameServices
{
    public IAnalytics Analytics { get; set; } = null!;
    public IDevice? Device { get; set; }
    public IAdvertising Ads { get; set; } = null!;
    public ResourceStore Resources { get; set; } = null!;
    public QualitySettings? Quality { get; set; }
    /// <summary>The music and effects volumes every sound follows.</summary>
    public AudioMix Mix { get; set; } = new();
    /// <summary>The desktop's remembered settings (settings.json); null when the run keeps none (tests).</summary>
    public GameSettings? Settings { get; set; }
    /// <summary>The game's folders on disk; null where nothing beyond the preferences is kept (tests, fixtures).</summary>
    public DataPaths Paths { get; set; } = null!;
    /// <summary>Seeded, so a headless run repeats exactly.</summary>
    public Random Random { get; set; } = null!;

    /// <summary>
    /// Fakes that keep their state, and house adverts with empty settings that are never drawn, so any scene's
    /// placement scripts can run without a window.
    /// </summary>
    public static GameServices Headless(GameLog log, int seed = 12345)
    {
        var device = new HeadlessDevice(log);
        return new GameServices
        {
            Analytics = new RecordingAnalytics(),
            Device = device,
            // Answers every request but never fills until an engine processes it as an overlay (HouseAds.Install).
            Ads = new HouseAds(new AdSettings(), log, device),
            Resources = new ResourceStore(log: log),
            Quality = new QualitySettings(),
            Random = new Random(seed),
        };
    }
}

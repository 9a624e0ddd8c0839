/*
 * Boots a headless engine on a small "menu" scene that holds the free-coins script, and lets tests
 * drive it frame by frame. The constructor does the wiring and runs the first frame, so a test
 * gets a script that has already started. Tests then move time with Run, change scene with Reload
 * and end an advert with ClickClose. What the advert handlers did is read back from the captured
 * log through AdLines.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

/// <summary>
/// A menu with the free-coins control over the house advert service. Frames are a tenth of a second, so a load
/// (0.6 s) is done after six frames and a video (5 s) after fifty.
/// </summary>
internal sealed class AdsFixture
{
    public const float Frame = 0.1f;

    public AdsFixture(Action<Scene> extra = null, string coinText = "0")
    {
        // These statics outlive a test, so an advert left by an earlier one would otherwise be met
        // by this fixture's scripts.
        Banner.bannerView = null;
        BannerTop.bannerView = null;
        Interstitial.interstitial = null;
        Log = GameLog.Silent().Capture();
        Prefs = Preferences.InMemory();
        Services = GameServices.Headless(Log);
        Device = new HeadlessDevice(Log);
        Services.Device = Device;
        Service = new HouseAds(new AdSettings
        {
            ApplicationId = "app-id", RewardedVideoUnit = "video-unit", InterstitialUnit = "int-unit",
            BottomBannerUnit = "bottom-unit", TopBannerUnit = "top-unit", SecondBottomBannerUnit = "bottom-2",
            SecondInterstitialUnit = "int-2", TestDeviceId = "test-device",
        }, Log, Device);
        Services.Ads = Service;
        var catalogue = new SceneCatalogue()
            .Add("menu", scene =>
            {
                var o = scene.CreateObject("FreeCoinsButton");
                o.AddComponent<AudioSource>();
                // The builder runs at each load of "menu", so after Reload this is the new scene's
                // component; don't keep the old one across a reload.
                Script = o.AddComponent<ThreeLaps.Game.Ads>();
                Script.coin = scene.CreateObject("Coins").AddComponent<Text>();
                Script.coin.text = coinText;
                Script.coinPanel = scene.CreateObject("CoinPanel");
                Script.collect = scene.CreateObject("Collect");
                extra?.Invoke(scene);
            })
            .Add("elsewhere", scene => scene.CreateObject("nothing"))
            .Add("MainMenu", scene => scene.CreateObject("menu stand-in"));
        Host = new HeadlessHost(catalogue, Prefs, Log, Services);
        Host.Engine.Overlays.Add(Service);
        Host.Boot("menu");
        Host.Frame(Frame);
    }

    public HeadlessHost Host { get; }
    public HouseAds Service { get; }
    public GameServices Services { get; }
    public HeadlessDevice Device { get; }
    public GameLog Log { get; }
    public Preferences Prefs { get; }
    public ThreeLaps.Game.Ads Script { get; private set; }

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    public void Reload(string scene = "menu")
    {
        Host.Engine.Scenes.LoadScene(scene);
        Host.Frame(Frame); // switches at the end of this frame
        Host.Frame(Frame); // the new scene's scripts start
    }

    /// <summary>
    /// Presses in one frame and lets go in the next, at the centre of the close button as laid out
    /// on a 1280 by 720 screen, which moves the game on by 0.2 s.
    /// </summary>
    public void ClickClose()
    {
        var r = HouseAdsLayout.CloseButton(1280, 720);
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Engine.Input.FeedPointer(p, true, true, false);
        Host.Frame(Frame);
        Host.Engine.Input.FeedPointer(p, false, false, true);
        Host.Frame(Frame);
    }

    public List<string> AdLines() => Log.Lines.Where(l => l.StartsWith("Handle", StringComparison.Ordinal)).ToList();
}

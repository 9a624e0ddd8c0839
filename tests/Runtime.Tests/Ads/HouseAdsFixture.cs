/*
 * Joins a headless engine, a recording device and the house ad service for the ad tests. The
 * constructor hands one log and one device to both the engine's services and the ads, so the
 * effects of either show up in the same place. Tests move time on with Run or RunFrames, press
 * through Click, and then read Events, Device and Log. Events holds what the attached handlers
 * add, in the order they fire.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.Ads;

/// <summary>An engine with the house service over one empty scene; frames are a tenth of a second of real time.</summary>
internal sealed class HouseAdsFixture
{
    public const float Frame = 0.1f;

    public HouseAdsFixture(Action<Scene> build = null)
    {
        Log = GameLog.Silent().Capture();
        Device = new HeadlessDevice(Log);
        var services = GameServices.Headless(Log);
        services.Device = Device;
        Host = HeadlessHost.ForScene("ads", build ?? (_ => { }), log: Log, services: services);
        Ads = new HouseAds(new AdSettings { ApplicationId = "app-secret-1234", StoreUrl = "https://store.example/three-laps" }, Log, Device);
        // A delegate lets the ads ask for the UI's current size instead of keeping the one from
        // construction.
        Ads.ScreenSize = () => (Host.Engine.Ui.ScreenWidth, Host.Engine.Ui.ScreenHeight);
        Host.Engine.Overlays.Add(Ads);
        services.Ads = Ads;
    }

    public HeadlessHost Host { get; }
    public HouseAds Ads { get; }
    public GameLog Log { get; }
    public HeadlessDevice Device { get; }
    public List<string> Events { get; } = new();
    public InputState Input => Host.Engine.Input;

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    public void RunFrames(int n = 1) => Host.Frames(n, Frame);

    public void Click(Rect r) => Click(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Press and release each need a frame of their own, so a click also moves time on by 0.2 s.
    /// </summary>
    public void Click(float x, float y)
    {
        Input.FeedPointer(new Vector2(x, y), true, true, false);
        RunFrames();
        Input.FeedPointer(new Vector2(x, y), false, false, true);
        RunFrames();
    }

    /// <summary>
    /// Call this before loading, since events raised before the handlers are attached are missing
    /// from the list. Amount and type go into the reward's text, as in "rewarded:100 coins".
    /// </summary>
    public HouseAdsRewardedVideo WatchVideo()
    {
        var v = Ads.Video;
        v.Loaded += () => Events.Add("loaded");
        v.FailedToLoad += m => Events.Add("failed:" + m);
        v.Opened += () => Events.Add("opened");
        v.Started += () => Events.Add("started");
        v.Rewarded += (amount, type) => Events.Add($"rewarded:{amount} {type}");
        v.Closed += () => Events.Add("closed");
        v.LeftApplication += () => Events.Add("left");
        return v;
    }

    /// <summary>
    /// Both rectangles assume a 1280 by 720 window, so clicks on them may miss once a test changes
    /// the UI's size.
    /// </summary>
    public Rect Close => HouseAdsLayout.CloseButton(1280, 720);
    public Rect Store => HouseAdsLayout.StoreButton(1280, 720);
}

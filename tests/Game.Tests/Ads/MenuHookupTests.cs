/*
 * Follows a player through the menu by pointer input: free coins, the video, a paint job, then the
 * levels screen and the race car, which must both wear the chosen colour. The constructor
 * registers the three scenes with one set of preferences, so the coins last across scene changes.
 * Click and Drag feed the pointer and run the frames that let the engine see it. Because clicks go
 * by position and not straight to a button, a card lying over the menu can block them.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

/// <summary>The real menu layout with the advert and paint scripts attached the way the game's scenes attach them.</summary>
public sealed class MenuHookupTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HouseAds _ads;
    private readonly Preferences _prefs = Preferences.InMemory();
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Null until scene "1" has been built, as its builder sets it.
    /// </summary>
    private CarRig _raceCar;

    public MenuHookupTests()
    {
        Reset();
        var log = GameLog.Silent().Capture();
        var services = GameServices.Headless(log);
        services.Analytics = _analytics;
        _ads = new HouseAds(new AdSettings { ApplicationId = "app", TestDeviceId = "dev" }, log, services.Device);
        services.Ads = _ads;
        var catalogue = new SceneCatalogue()
            .Add("MainMenu", s => { HubScene.BuildMainMenu(s); Hook(s); })
            .Add("levels", s => { HubScene.BuildLevels(s); Hook(s); })
            .Add("1", s => _raceCar = CarPrefab.Build(s, Fleet.Cars[0], Vector3.Zero, 0, "playerCar"));
        _host = new HeadlessHost(catalogue, _prefs, log, services);
        _host.Engine.Overlays.Add(_ads);
        _prefs.SetString("NameCollected", "Ana");
    }

    public void Dispose() => Reset();

    /// <summary>
    /// Clears static state that outlives a scene and a test. It runs before the scenes are built,
    /// so that a test starts with car 0 and no old adverts, and again in Dispose, so that nothing
    /// is left for other tests.
    /// </summary>
    private static void Reset()
    {
        Banner.bannerView = null;
        BannerTop.bannerView = null;
        Interstitial.interstitial = null;
        SelectCar.index = 0;
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
    }

    /// <summary>
    /// Has to come after the scene's builder, because it looks up the Turntable and the
    /// PaintCanvas. The car bodies are handed over in the order of the turntable's children.
    /// </summary>
    private static void Hook(Scene s)
    {
        AdsPrefab.AttachTo(s);
        var bodies = s.Find("Turntable").Transform.Children.Select(car => car.Find("Body").SceneObject).ToList();
        PaintPrefab.AttachTo(s.Find("PaintCanvas").GetComponent<Canvas>(), bodies);
    }

    /// <summary>
    /// Splits the path at its first slash: "PaintCanvas/Hue" is the root "PaintCanvas" and then
    /// "Hue" beneath it. A path without a slash is the root itself, and an unknown root throws.
    /// </summary>
    private SceneObject Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = _host.Scene.Roots.First(r => r.Name == (slash < 0 ? path : path[..slash]));
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..]).SceneObject;
    }

    private void Click(string path) => ClickAt(Centre(Find(path)));

    private static Vector2 Centre(SceneObject o)
    {
        var r = o.GetComponent<UiRect>().WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The press and the release each need a frame of their own to be seen. The last feed clears
    /// the release, so that a later frame doesn't take it for another one.
    /// </summary>
    private void ClickAt(Vector2 p)
    {
        _host.Engine.Input.FeedPointer(p, true, true, false);
        _host.Frame(0.1f);
        _host.Engine.Input.FeedPointer(p, false, false, true);
        _host.Frame(0.1f);
        _host.Engine.Input.FeedPointer(p, false, false, false);
    }

    /// <summary>
    /// Presses, moves with the button held, then lets go, one frame each. In the middle frame the
    /// pointer is down but not newly pressed, which makes it a drag and not a second press.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        _host.Engine.Input.FeedPointer(from, true, true, false);
        _host.Frame(0.1f);
        _host.Engine.Input.FeedPointer(to, true, false, false);
        _host.Frame(0.1f);
        _host.Engine.Input.FeedPointer(to, false, false, true);
        _host.Frame(0.1f);
    }

    [Fact]
    public void Free_coins_then_a_paint_job_that_the_race_car_wears()
    {
        _host.Boot("MainMenu");
        // Long enough for the 0.6 s loads of both banners and the video.
        _host.RunFor(1, 0.1f);
        Assert.True(Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
        Assert.True(Banner.bannerView.IsLoaded && BannerTop.bannerView.IsLoaded);
        Assert.Equal(new[] { "visit", "screen:Car Color:2.3", "dispatch" }, _analytics.Calls);

        Click("MainMenuCanvas/FreeCoinsButton");
        Assert.Equal(HouseAdsCardKind.RewardedVideo, _ads.Card.Kind);
        Assert.Equal(100, _prefs.GetInt("Coins", 0));
        Assert.Equal("100", Find("BalanceCanvas/CoinBalance/CoinText").GetComponent<Text>().text);
        Assert.False(Find("BalanceCanvas/FreeCoinsOffer").ActiveSelf);
        // While the card is up, the menu under it takes no clicks.
        Click("MainMenuCanvas/SidePanel/PaintButton");
        Assert.False(Find("PaintCanvas").GetComponent<Canvas>().enabled);
        // Outlasts the five-second video, so it ends with its reward; the balance must still be
        // 100 after closing.
        _host.RunFor(6, 0.1f);
        var close = HouseAdsLayout.CloseButton(1280, 720);
        ClickAt(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.False(_ads.Card.IsOpen);
        Assert.Equal(100, _prefs.GetInt("Coins", 0));

        Click("MainMenuCanvas/SidePanel/PaintButton");
        Assert.True(Find("PaintCanvas").GetComponent<Canvas>().enabled);
        // Opening the paint screen took the hundred coins just earned: 100 - 100 = 0.
        Assert.Equal(0, _prefs.GetInt("Coins", -1));
        var hue = Find("PaintCanvas/Hue").GetComponent<UiRect>().WorldRect;
        // Four sixths of the 360 degree hue circle is 240 degrees, pure blue, so the drag ends
        // that far down the strip.
        Drag(Centre(Find("PaintCanvas/Hue")), new Vector2(hue.X + hue.Width / 2, hue.Y + hue.Height * 4f / 6f)); // blue
        var body = Find("Garage/Turntable/Car0/Body").GetComponent<MeshRenderer>();
        var chosen = body.SharedMaterial.Color;
        Assert.True(chosen.r < 1e-4f && chosen.g < 1e-4f && chosen.b > 0.9999f, $"not blue: {chosen}");

        Click("PaintCanvas/PaintDoneButton");
        Assert.True(_host.RunUntil(() => _host.Scene.Name == "levels", 1, 0.1f));
        // One more frame lets the new scene's scripts start and put the paint on the car.
        _host.Frame(0.1f);
        Assert.Equal(chosen, Find("Garage/Turntable/Car0/Body").GetComponent<MeshRenderer>().SharedMaterial.Color);
        Assert.Contains("screen:Select level", _analytics.Calls);

        // The switch comes at the end of the next frame, and only then is the race car built.
        _host.Engine.Scenes.LoadScene("1");
        _host.Frame(0.1f);
        Assert.Equal(chosen, _raceCar.Paint.Color);
    }
}

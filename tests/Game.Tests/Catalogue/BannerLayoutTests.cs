using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Catalogue;

/// <summary>
/// No banner advert covers a control, a text of the screen (the race screen's clock and lap counter among them), a small
/// camera view such as the minimap, or another banner, in any scene of the game at a wide, a large and a portrait window.
/// The banners are those the game leaves up when it reaches the scene: the hub's bottom and top strips stay on through
/// later scenes, and a scene's own placements add theirs.
/// </summary>
public sealed class BannerLayoutTests
{
    public static readonly (int width, int height)[] WindowSizes = { (1280, 720), (1920, 1080), (480, 640) };

    public static IEnumerable<object[]> Cases() =>
        from scene in GameScenes.Create().Scenes
        from size in WindowSizes
        select new object[] { scene.Name, size.width, size.height };

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_banner_covers_a_control_the_screen_a_small_view_or_another_banner(string sceneName, int width, int height)
    {
        var log = GameLog.Silent();
        var services = GameServices.Headless(log);
        var prefs = Preferences.InMemory();
        prefs.SetString("NameCollected", "Ana");
        var host = new HeadlessHost(GameScenes.Create(), prefs, log, services);
        var ads = new HouseAds(AdSettings.Load(AdSettings.ShippedPath, Path.Combine(Path.GetTempPath(), "threelaps-no-override.json"), log), log, services.Device)
        {
            LoadSeconds = 0f,
        }.AttachTo(host.Engine);
        host.Engine.Ui.ScreenWidth = width;
        host.Engine.Ui.ScreenHeight = height;
        // The hub's strips, as the menus leave them up when this scene is reached.
        Banner.bannerView = ads.CreateBanner(ads.Settings.BottomBannerUnit, BannerSize.FullWidth, AdPosition.Bottom);
        BannerTop.bannerView = ads.CreateBanner(ads.Settings.TopBannerUnit, BannerSize.FullWidth, AdPosition.Top);
        Banner.bannerView.LoadAd(ads.BuildRequest());
        BannerTop.bannerView.LoadAd(ads.BuildRequest());

        host.Boot(sceneName);
        host.Frames(4);

        var banners = ads.Banners.Where(b => b.IsShowing).Select(b => (b.UnitId, Rect: ads.BannerRect(b, width, height))).ToList();
        Assert.NotEmpty(banners);
        var faults = new List<string>();
        for (int i = 0; i < banners.Count; i++)
        for (int j = i + 1; j < banners.Count; j++)
            if (Overlap(banners[i].Rect, banners[j].Rect)) faults.Add($"banner {banners[i].Rect} overlaps banner {banners[j].Rect}");

        var objects = new List<SceneObject>();
        host.Scene.GetAllObjects(objects);
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                Rect onScreen;
                string what;
                if (c is Button or InputField or Dropdown or TouchButton or Text)
                {
                    // Boxes kept off every canvas (texts a script writes that no screen shows) are never drawn.
                    var rect = o.GetComponent<UiRect>();
                    var canvas = rect?.Canvas;
                    if (canvas == null) continue;
                    var r = rect.WorldRect;
                    float s = canvas.Scale;
                    onScreen = new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
                    what = c.GetType().Name;
                }
                else if (c is Camera { Viewport.IsFull: false } camera)
                {
                    var (bottom, top) = Canvas.KeptClear(height, host.Engine.Ui.ReservedBottom, host.Engine.Ui.ReservedTop);
                    var (x, y, w, h) = camera.Viewport.ToPixels(width, height, bottom, top);
                    onScreen = new Rect(x, y, w, h);
                    what = "camera view";
                }
                else continue;
                if (onScreen.Width <= 0 || onScreen.Height <= 0) continue;
                foreach (var (_, b) in banners)
                    if (Overlap(onScreen, b)) faults.Add($"{what} '{PathOf(o)}' at {onScreen} lies under the banner at {b}");
            }
        }
        Assert.True(faults.Count == 0, $"{sceneName} at {width}×{height}:\n" + string.Join("\n", faults.Take(12)));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

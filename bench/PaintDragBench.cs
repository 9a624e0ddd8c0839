using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// The paint screen under a drag, with both house banners showing: the pointer drags the hue knob, then the
/// saturation-value knob, over and over. Reports microseconds and bytes allocated per frame; the goal is no
/// allocation per frame of a drag (one 4-pixel upload per hue frame, none for the square).
/// </summary>
public sealed class PaintDragBench : IBenchmark
{
    public string Name => "paint-drag";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 20_000;
        var log = GameLog.Silent();
        var services = GameServices.Headless(log);
        var ads = new HouseAds(new AdSettings(), log);
        services.Ads = ads;
        CUIColorPicker picker = null;
        var host = HeadlessHost.ForScene("paint-bench", scene =>
        {
            var canvas = scene.CreateObject("PaintCanvas");
            canvas.AddComponent<Canvas>();
            Widget(canvas, "SaturationValue", 100, 200, 320, 320);
            Widget(canvas, "Hue", 460, 200, 48, 320);
            Widget(canvas, "Result", 100, 120, 320, 50);
            picker = canvas.AddComponent<CUIColorPicker>();
            var body = scene.CreateObject("Body");
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material("paint", Color.Red);
            picker.obj.Add(body);
            scene.CreateObject("BannerTop").AddComponent<BannerTop>();
            scene.CreateObject("BannerBottom").AddComponent<Banner>();
        }, services: services);
        host.Engine.Overlays.Add(ads);
        var input = host.Engine.Input;
        const float dt = 1f / 60f;
        void Frame(int i)
        {
            // 120 frames on the strip, then 120 on the square; each stroke starts with a press and ends with a release.
            int phase = i % 240;
            bool hue = phase < 120;
            int k = phase % 120;
            var p = hue ? new Vector2(484, 200 + k * 2.6f) : new Vector2(100 + k * 2.6f, 520 - k * 2.6f);
            input.FeedPointer(p, k != 119, k == 0, k == 119);
            host.Frame(dt);
        }
        for (int i = 0; i < 2_000; i++) Frame(i);

        var figures = FrameFigures.Measure(frames, Frame);
        Console.WriteLine($"frames={frames} banners_showing={ads.Banners.Count(b => b.IsShowing)} colour={picker.Color}");
        Console.WriteLine(figures.Line("paint-drag"));
        return 0;
    }

    private static void Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(0, 0, x, y, w, h, 0, 0);
        o.AddComponent<Image>();
        var knob = parent.Scene.CreateObject("Knob", o);
        knob.AddComponent<UiRect>().Place(0, 0, 0, 0, 20, 20);
    }
}

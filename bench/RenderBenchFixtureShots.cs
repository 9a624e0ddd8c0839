using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;
using ThreeLaps.Runtime.Tests.Desktop;

namespace ThreeLaps.Bench;

/// <summary>
/// Photographs the window tests' fixture scene at the fastest and the finest quality, so a reader can see what the
/// levels change (shadows appear at 6): `render --fixture-shots docs/screenshots` writes fixture-quality0.png and
/// fixture-quality6.png there. Options: --width W --height H.
/// </summary>
internal static class RenderBenchFixtureShots
{
    private static readonly int[] Levels = { 0, 6 };

    public static int Run(string[] args)
    {
        string folder = null;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--fixture-shots" when i + 1 < args.Length: folder = args[++i]; break;
                case "--width": width = int.Parse(args[++i]); break;
                case "--height": height = int.Parse(args[++i]); break;
                default: Console.Error.WriteLine($"render: unknown option '{args[i]}' (--fixture-shots needs a folder)"); return 2;
            }
        }
        if (!DesktopHost.HasDisplay(out var problem))
        {
            Console.Error.WriteLine($"render: {problem}");
            return 1;
        }
        Directory.CreateDirectory(folder);

        var quality = new QualitySettings();
        var services = GameServices.Headless(GameLog.Silent());
        services.Quality = quality;
        var engine = HeadlessHost.ForScene("Fixture", FixtureScene.Build, services: services).Engine;
        // No input layer runs here, and the canvas scale follows the size the UI is told.
        engine.Ui.ScreenWidth = width;
        engine.Ui.ScreenHeight = height;
        using var host = new DesktopHost(engine, new DesktopHostOptions { Width = width, Height = height, VSync = false, FrameCap = 0, Resizable = false },
            new IDesktopLayer[] { new UiPainter() });
        host.Open();
        var written = new List<string>();
        foreach (int level in Levels)
        {
            quality.SetLevel(level);
            for (int i = 0; i < 5; i++) host.Frame();
            host.CaptureNextFrame();
            host.Frame();
            var path = Path.Combine(folder, $"fixture-quality{level}.png");
            host.LastCapture.SavePng(path);
            written.Add(path);
            Console.WriteLine($"  level {level} {QualitySettings.Levels[level].Name,-10} → {path}");
        }
        Console.WriteLine($"render: fixture_shots={string.Join(',', written)}");
        return 0;
    }
}

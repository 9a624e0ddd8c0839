using System.Diagnostics;
using System.Globalization;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Bench;

/// <summary>
/// The real game in the real window, uncapped, with every frame's time split by step: each layer's BeforeFrame, the
/// engine (scripts, physics, UI events), the 3D renderer, each layer's Draw2D and the present. Prints medians,
/// 95th percentiles and means, and the bytes allocated per frame.
/// Options: --scene NAME (default MainMenu) | --level N; --autopilot; --frames N (default 300); --warmup N (default 60);
/// --quality Q; --fixed-dt S (each frame advances the game S seconds: repeatable screenshots); --sync (each step waits for its GPU work, so drawing is charged to the step that asked for it);
/// --screenshot FILE (the last frame); --data-dir DIR (default: a fresh temporary folder).
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- window-frame
/// </summary>
public sealed class WindowFrameBench : IBenchmark
{
    public string Name => "window-frame";

    public int Run(string[] args)
    {
        var options = new GameOptions { Scene = null };
        int frames = 300, warmup = 60;
        bool sync = false;
        float? fixedDt = null;
        string dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Int() => int.Parse(Value(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--scene": options.Scene = Value(); break;
                case "--level": options.Level = Int(); break;
                case "--autopilot": options.Autopilot = true; break;
                case "--frames": frames = Int(); break;
                case "--warmup": warmup = Int(); break;
                case "--quality": options.Quality = Int(); break;
                case "--sync": sync = true; break;
                case "--fixed-dt": fixedDt = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--screenshot": options.Screenshot = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                default: Console.Error.WriteLine($"window-frame: unknown option '{args[i]}'"); return 2;
            }
        }
        if (options.Scene == null && options.Level == null) options.Scene = "MainMenu";
        if (frames < 1 || warmup < 0) { Console.Error.WriteLine("window-frame: --frames must be at least 1 and --warmup at least 0"); return 2; }
        if (!DesktopHost.HasDisplay(out var problem)) { Console.Error.WriteLine($"window-frame: {problem}"); return 1; }

        bool ownDataDir = dataDir == null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "threelaps-window-frame-" + Environment.ProcessId);
        try
        {
            var paths = DataPaths.Resolve(dataDir);
            using var log = GameLog.ForGame(paths.StateDir, toStandardError: false);
            var prefs = Preferences.Open(paths.PreferencesFile, log);
            var run = GameSetup.CreateRun(options, paths, log, prefs);
            var engine = run.Engine;
            // As the game opens its window (multisampling from the quality level), only without a frame cap.
            var hostOptions = new DesktopHostOptions
            {
                Width = options.Width, Height = options.Height, VSync = false, FrameCap = 0,
                AntiAliasing = (engine.Services.Quality ?? new QualitySettings()).Current.AntiAliasing,
                FixedFrameSeconds = fixedDt,
            };
            using var host = new DesktopHost(engine, hostOptions, DesktopLayers.Create(run, log));
            host.Open();
            for (int i = 0; i < warmup; i++) host.Frame();
            var timings = host.MeasureFrames(sync, frames);
            string scene = engine.Scenes.ActiveName;
            long allocated = Measure.AllocatedBytes();
            double bytes = 0;
            // Processor time of every thread (the software GL driver draws on several): steadier than wall time on a busy machine.
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                if (options.Screenshot != null && i == frames - 1)
                {
                    // The capture copies the whole window: not a cost of the game's frames.
                    bytes = (Measure.AllocatedBytes() - allocated) / (double)Math.Max(1, timings.Frames);
                    host.CaptureNextFrame();
                }
                if (!host.Frame()) break;
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, timings.Frames);
            double wallMs = wall.Elapsed.TotalMilliseconds / Math.Max(1, timings.Frames);
            if (options.Screenshot == null) bytes = (Measure.AllocatedBytes() - allocated) / (double)Math.Max(1, timings.Frames);
            if (engine.Scenes.ActiveName != scene) Console.WriteLine($"window-frame: note: the scene changed from {scene} to {engine.Scenes.ActiveName} while measuring");
            var stats = host.Renderer.Stats;
            Console.WriteLine($"window-frame: scene {scene}, {Raylib_cs.Raylib.GetRenderWidth()}×{Raylib_cs.Raylib.GetRenderHeight()}, quality {engine.Services.Quality?.Current.Name}, " +
                              $"draws {stats.DrawCalls}, triangles {stats.Triangles}, {bytes:0} bytes allocated per frame");
            Console.Write(timings.Report());
            Console.WriteLine(FormattableString.Invariant($"  processor time {cpuMs:0.00} ms per frame (all threads), wall {wallMs:0.00} ms per frame"));
            if (options.Screenshot != null && host.LastCapture != null) host.LastCapture.SavePng(options.Screenshot);
            prefs.CommitIfDirty();
            Console.WriteLine(FormattableString.Invariant(
                $"window-frame: scene={scene} frame_ms={timings.MedianMs(FrameTimings.FrameStep):0.00} cpu_ms={cpuMs:0.00} engine_ms={timings.MedianMs(timings.EngineStep):0.00} renderer_ms={timings.MedianMs(timings.RendererStep):0.00} present_ms={timings.MedianMs(timings.PresentStep):0.00} bytes_per_frame={bytes:0}"));
            return 0;
        }
        finally
        {
            if (ownDataDir && Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}

/*
 * Drives a DesktopHost against a real raylib window, with small scenes run by a headless engine,
 * and checks layer order, step timing, how a run ends, capture and resizing. Each test passes its
 * body to WindowThread.Run, builds its engine with HeadlessHost.ForScene and wraps it in a host.
 * It then steps the host by Open, Frame and Close, or lets Run do the whole loop. Pixels come back
 * through LastCapture, which is requested by CaptureNextFrame before the frame wanted, or by
 * CaptureLastFrame for a run.
 */
using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

[Collection("Window")]
public sealed class DesktopHostTests
{
    /// <summary>Records what the host asks of it and paints a blue square into the top-left corner.</summary>
    private sealed class RecordingLayer : IDesktopLayer
    {
        /// <summary>
        /// Each entry carries the frame count, and draws the size too, so comparing one list checks
        /// the order, number and arguments of the calls together.
        /// </summary>
        public readonly List<string> Calls = new();
        public float LastDelta;

        public void Open(Engine engine) => Calls.Add("open");
        public void BeforeFrame(Engine engine, float realDeltaSeconds)
        {
            // Here the engine has not yet advanced its frame count, while Draw2D sees it advanced:
            // the first frame logs "before 0" and then "draw 1". That pair shows the engine's step
            // running between the two calls.
            Calls.Add($"before {engine.Time.FrameCount}");
            LastDelta = realDeltaSeconds;
        }
        public void Draw2D(Engine engine, int width, int height)
        {
            Calls.Add($"draw {engine.Time.FrameCount} {width}x{height}");
            // The square covers pixels 0 to 19 both ways from the top-left, so the test's probe at
            // (5, 5) lies inside it.
            Raylib.DrawRectangle(0, 0, 20, 20, new Raylib_cs.Color(20, 40, 230, 255));
        }
        public void Close(Engine engine) => Calls.Add("close");
    }

    [WindowFact]
    public void Layers_read_before_the_frame_and_paint_over_the_world_in_top_left_pixels()
    {
        WindowThread.Run(() =>
        {
            var layer = new RecordingLayer();
            var engine = HeadlessHost.ForScene("Layers", s => BoxOnGround(s)).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, new[] { layer });
            host.Open();
            host.Frame();
            // The request has to come before the frame it is meant for, so the second frame is the
            // one captured.
            host.CaptureNextFrame();
            host.Frame();
            host.Close();
            Assert.Equal(new[] { "open", "before 0", $"draw 1 {Width}x{Height}", "before 1", $"draw 2 {Width}x{Height}", "close" }, layer.Calls);
            // A lower bound above zero proves that measured time is handed over, not a default of
            // 0.
            Assert.InRange(layer.LastDelta, 0.0001f, 1f);
            var square = host.LastCapture.Pixel(5, 5);
            Assert.Equal((20, 40, 230), (square.R, square.G, square.B));
            // This probe is near the window's centre, well away from the square, so red here means
            // the layer's painting did not wipe out the world.
            Assert.True(IsRed(host.LastCapture.Pixel(Width / 2, Height / 2 + 10)), "the world is still drawn beneath");
            // Closing the host must leave no draw hook behind on the engine, which outlives it.
            Assert.Null(engine.Draw);
        });
    }

    /// <summary>Spends a known time in each of its steps.</summary>
    private sealed class SlowLayer : IDesktopLayer
    {
        public void Open(Engine engine) { }
        /// <summary>
        /// The 4 ms here and 8 ms in Draw2D differ, so the timings of the two steps can be told
        /// apart.
        /// </summary>
        public void BeforeFrame(Engine engine, float realDeltaSeconds) => Thread.Sleep(4);
        public void Draw2D(Engine engine, int width, int height) => Thread.Sleep(8);
        public void Close(Engine engine) { }
    }

    [WindowFact]
    public void Measured_frames_charge_each_layer_with_its_own_time()
    {
        WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Timed", s => BoxOnGround(s)).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false },
                new IDesktopLayer[] { new RecordingLayer(), new SlowLayer() });
            host.Open();
            host.Frame();
            // Timings stays null until measuring is asked for, and the frame already run is not
            // counted, hence exactly 5 below.
            Assert.Null(host.Timings);
            var t = host.MeasureFrames();
            for (int i = 0; i < 5; i++) host.Frame();
            Assert.Equal(5, t.Frames);
            // Index 1 is SlowLayer's place in the array given to the host. The lower limits sit
            // 0.1 ms under its sleeps of 4 and 8 ms.
            Assert.InRange(t.MedianMs(t.BeforeStep(1)), 3.9, 1000);
            Assert.InRange(t.MedianMs(t.Draw2DStep(1)), 7.9, 1000);
            // Sleeps are lower bounds only: the other steps must not have been charged with them.
            Assert.True(t.MedianMs(t.EngineStep) < t.MedianMs(t.Draw2DStep(1)), "the layers' drawing is not the engine's own time");
            Assert.True(t.MedianMs(t.BeforeStep(0)) < 3.9 && t.MedianMs(t.Draw2DStep(0)) < 7.9, "a layer was charged with its neighbour's time");
            double parts = 0;
            // The sum leaves out index 0 and serves as the yardstick for the whole frame's median
            // below.
            for (int s = 1; s < t.StepNames.Count; s++) parts += t.MedianMs(s);
            // The floor of 12 ms is the two sleeps together, 4 + 8. The ceiling is loose because a
            // sum of medians need not equal the median of the sums: parts of 13 ms allow a frame
            // of up to 20.5 ms.
            Assert.InRange(t.MedianMs(FrameTimings.FrameStep), 12, parts * 1.5 + 1);
        });
    }

    [WindowFact]
    public void The_run_stops_when_asked_and_keeps_the_last_frame()
    {
        WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Stop", s => BoxOnGround(s)).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, null)
            {
                // The frame that brings the count to 4 is the last one run, so FramesRun is 4 and
                // not 5.
                StopWhen = e => e.Time.FrameCount >= 4,
                CaptureLastFrame = true,
            };
            host.Run();
            // Run closes the window itself, and the capture must still be readable afterwards.
            Assert.False(host.IsOpen);
            Assert.Equal(4, host.FramesRun);
            Assert.True(IsRed(host.LastCapture.Pixel(Width / 2, Height / 2 + 10)));

            // The name ends in .img, so the signature check below shows that SavePng writes PNG
            // data whatever the extension.
            var png = Path.Combine(Path.GetTempPath(), $"threelaps-shot-{Guid.NewGuid():N}.img");
            try
            {
                host.LastCapture.SavePng(png);
                var bytes = File.ReadAllBytes(png);
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
                // No temporary file may be left beside the finished picture.
                Assert.False(File.Exists(png + ".tmp"));
            }
            finally
            {
                File.Delete(png);
            }
            var missingFolder = Path.Combine(Path.GetTempPath(), $"no-such-folder-{Guid.NewGuid():N}", "shot.png");
            // Assert.Throws wants this exact type, so the DirectoryNotFoundException that .NET
            // derives from IOException would fail the test.
            Assert.Throws<IOException>(() => host.LastCapture.SavePng(missingFolder));
        });
    }

    [WindowFact]
    public void After_a_resize_the_world_fills_the_new_window()
    {
        WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Resize", s => BoxOnGround(s)).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, FrameCap = 0, VSync = false }, null);
            host.Open();
            host.Frame();
            Raylib.SetWindowSize(480, 270);
            // One frame runs at the new size before the capture is requested, so the picture is
            // taken from the second frame after the resize.
            host.Frame();
            host.CaptureNextFrame();
            host.Frame();
            var shot = host.LastCapture;
            Assert.Equal((480, 270), (shot.Width, shot.Height));
            Assert.True(IsRed(shot.Pixel(240, 135 + 10)), $"centre {shot.Pixel(240, 145)}");
            // (479, 269) is the very last pixel of a 480x270 picture, so ground colour there shows
            // the world reaching the far corner.
            Assert.True(IsGreen(shot.Pixel(479, 269)), $"bottom-right corner {shot.Pixel(479, 269)}");
        });
    }

    [WindowFact]
    public void A_quit_from_a_script_ends_the_run()
    {
        WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Quit", s => s.CreateObject("Quitter").AddComponent<QuitOnSecondFrame>()).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, null);
            host.Run();
            // Quit is called during the second Update; that frame still counts and no third one
            // follows.
            Assert.Equal(2, host.FramesRun);
        });
    }

    private sealed class QuitOnSecondFrame : Script
    {
        private int _frames;
        public override void Update()
        {
            if (++_frames == 2) Engine.Quit();
        }
    }
}

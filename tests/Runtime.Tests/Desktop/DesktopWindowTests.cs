/*
 * Checks who owns a window that is opened before its engine exists. Once DesktopHost.Open takes
 * the window, the host draws in it and closes it, and disposing the DesktopWindow no longer does.
 * A window that no host took is closed by its own Dispose. Raylib has a single window per process,
 * so Raylib.IsWindowReady tells whether it is really open.
 */
using Raylib_cs;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>A window opened before its engine exists (the game builds the engine meanwhile), then handed to a host.</summary>
[Collection("Window")]
public sealed class DesktopWindowTests
{
    /// <summary>
    /// Builds fresh options on each call, so the BeforeFirstDraw callback set on one copy does not
    /// reach the others.
    /// </summary>
    private static DesktopHostOptions Small() => new() { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false };

    [WindowFact]
    public void A_window_opened_first_is_drawn_in_by_the_host_that_takes_it_and_closed_by_it()
    {
        WindowThread.Run(() =>
        {
            var window = DesktopWindow.Open(Small());
            try
            {
                Assert.True(window.IsOpen);
                // With FrameCap 0 and VSync off, no cap is in force.
                Assert.Equal(0, window.FrameCapInUse);
                Assert.False(string.IsNullOrEmpty(window.GlRenderer));
                var engine = HeadlessHost.ForScene("Early window", s => BoxOnGround(s)).Engine;
                var firstDraws = new List<long>();
                var options = Small();
                options.BeforeFirstDraw = e => firstDraws.Add(e.Time.FrameCount);
                using (var host = new DesktopHost(engine, options, null))
                {
                    host.Open(window);
                    Assert.Equal(window.GlRenderer, host.GlRenderer);
                    // The window already belongs to the first host, so a second host must be
                    // refused, and the first must go on drawing afterwards.
                    Assert.Throws<InvalidOperationException>(() => new DesktopHost(engine, Small(), null).Open(window));
                    host.CaptureNextFrame();
                    host.Frame();
                    Assert.True(IsRed(host.LastCapture.Pixel(Width / 2, Height / 2 + 10)), "the host draws the engine's world in the window it took");
                    host.Frame();
                    Assert.Equal(new[] { 1L }, firstDraws);   // once, inside the first frame
                    // Disposing the window the host owns leaves it open for the host.
                    window.Dispose();
                    Assert.True(Raylib.IsWindowReady());
                }
                Assert.False(Raylib.IsWindowReady());
            }
            finally
            {
                // If an assertion fails early, the window would stay open and make the next test's
                // Open throw.
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            }
        });
    }

    [WindowFact]
    public void A_window_no_host_took_is_closed_when_disposed_and_a_second_one_is_refused_while_it_is_open()
    {
        WindowThread.Run(() =>
        {
            try
            {
                using (var window = DesktopWindow.Open(Small()))
                {
                    Assert.Throws<InvalidOperationException>(() => DesktopWindow.Open(Small()));
                    // The refused attempt must not have closed or taken over the first window.
                    Assert.True(window.IsOpen);
                }
                Assert.False(Raylib.IsWindowReady());
            }
            finally
            {
                if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            }
        });
    }
}

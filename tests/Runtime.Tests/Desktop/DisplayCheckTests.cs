/*
 * Checks when DisplayCheck.Problem lets a window be opened, given the DISPLAY and WAYLAND_DISPLAY
 * values and whether the window system is X11 only. An empty value counts as unset, and a null
 * result means there is no problem.
 */
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]          // Xwayland: the X11 display is used
    [InlineData(null, "wayland-0", true, "WAYLAND_DISPLAY is set ('wayland-0') but DISPLAY is not")]
    [InlineData("", "wayland-0", true, "WAYLAND_DISPLAY is set ('wayland-0') but DISPLAY is not")]
    [InlineData(null, null, true, "no display to open a window on (DISPLAY is not set)")]
    [InlineData("", "", true, "no display to open a window on (DISPLAY is not set)")]
    [InlineData(null, null, false, null)]                // Windows and macOS have their own window systems
    public void Only_an_X11_display_opens_a_window_where_the_window_system_speaks_X11(string display, string wayland, bool x11Only, string problemStart)
    {
        string problem = DisplayCheck.Problem(display, wayland, x11Only);
        // A null expectation stands for no problem. Otherwise only the message's start is
        // compared, and it must also mention --headless as the way to run without a window.
        if (problemStart == null) Assert.Null(problem);
        else
        {
            Assert.StartsWith(problemStart, problem);
            Assert.Contains("--headless", problem);
        }
    }
}

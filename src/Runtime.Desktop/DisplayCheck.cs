namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Whether the environment names a display this build can open a window on. Its window system speaks X11 only on
/// Linux and the BSDs (a Wayland desktop serves it through Xwayland, which sets DISPLAY); opening a window with no
/// display crashes the process, so the host asks here first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise what is wrong and what to do instead.</summary>
    public static string? Problem(string? display, string? waylandDisplay, bool speaksX11Only)
    {
        if (!speaksX11Only || !string.IsNullOrEmpty(display)) return null;
        if (!string.IsNullOrEmpty(waylandDisplay))
            return $"WAYLAND_DISPLAY is set ('{waylandDisplay}') but DISPLAY is not, and the game's window speaks X11 only; " +
                   "start Xwayland (most Wayland desktops do, and set DISPLAY for it), or run with --headless";
        return "no display to open a window on (DISPLAY is not set); " +
               "run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/ThreeLaps";
    }

    /// <summary>The check for this process's own environment.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}

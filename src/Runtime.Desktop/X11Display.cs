using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Asks Xlib whether the display named by DISPLAY answers. raylib crashes the whole process when it cannot reach
/// its display, so the host asks first and can say plainly what is wrong.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>
    /// Asks until the display opens or <paramref name="patience"/> runs out. A virtual screen refuses connections for
    /// a few tens of milliseconds right after a window closed, and raylib crashes on such a refusal: one more try helps.
    /// </summary>
    public static bool? CanOpenWithin(TimeSpan patience)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var answer = CanOpen();
            if (answer != false || clock.Elapsed >= patience) return answer;
            Thread.Sleep(20);
        }
    }

    private static readonly object Gate = new();
    private static bool _looked;
    private static delegate* unmanaged<byte*, IntPtr> _open;
    private static delegate* unmanaged<IntPtr, int> _close;

    /// <summary>True when the display opens, false when it does not; null when Xlib itself is not there to ask.</summary>
    public static bool? CanOpen()
    {
        lock (Gate)
        {
            if (!_looked) Look();
            if (_open == null) return null;
            var display = _open(null);
            if (display == IntPtr.Zero) return false;
            _close(display);
            return true;
        }
    }

    // Loaded once and kept: the window system holds Xlib for the life of the process anyway.
    private static void Look()
    {
        _looked = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return;
        _open = (delegate* unmanaged<byte*, IntPtr>)open;
        _close = (delegate* unmanaged<IntPtr, int>)close;
    }
}

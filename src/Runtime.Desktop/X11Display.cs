using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Asks Xlib whether the display named by DISPLAY answers. raylib crashes the whole process when it cannot reach
/// its display, so the host asks first and can say plainly what is wrong.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>True when the display opens, false when it does not; null when Xlib itself is not there to ask.</summary>
    public static bool? CanOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}

using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Asks Xlib about the display named by DISPLAY before raylib does: raylib crashes the whole process when it cannot
/// reach its display, so the host asks first and can say plainly what is wrong.
/// </summary>
internal static unsafe class X11Display
{
    private static readonly object Gate = new();
    private static bool _looked;
    private static delegate* unmanaged<byte*, IntPtr> _open;
    private static delegate* unmanaged<IntPtr, int> _close;
    private static delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> _queryExtension;

    /// <summary>Whether Xlib is there to ask at all; without it nothing can be held and the window system decides alone.</summary>
    public static bool Available
    {
        get
        {
            lock (Gate)
            {
                if (!_looked) Look();
                return _open != null;
            }
        }
    }

    /// <summary>
    /// Opens a connection to the display and keeps it, asking again until one is accepted or <paramref name="patience"/>
    /// runs out; null when none was, or when Xlib is not there. An X server that loses its last client resets itself
    /// and turns away connections while it does, so a probe that closed at once would cause the very refusal it looks
    /// for: the connection is held until the window has its own.
    /// </summary>
    public static X11Connection? Hold(TimeSpan patience)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var handle = Open();
            if (handle != IntPtr.Zero) return new X11Connection(handle);
            if (!Available || clock.Elapsed >= patience) return null;
            Thread.Sleep(20);
        }
    }

    private static IntPtr Open()
    {
        lock (Gate)
        {
            if (!_looked) Look();
            return _open == null ? IntPtr.Zero : _open(null);
        }
    }

    internal static void Close(IntPtr display)
    {
        lock (Gate) _close(display);
    }

    internal static bool HasExtension(IntPtr display, string name)
    {
        var ascii = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        int major, firstEvent, firstError;
        lock (Gate)
        {
            fixed (byte* n = ascii) return _queryExtension(display, n, &major, &firstEvent, &firstError) != 0;
        }
    }

    // Loaded once and kept: the window system holds Xlib for the life of the process anyway.
    private static void Look()
    {
        _looked = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close) ||
            !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query)) return;
        _close = (delegate* unmanaged<IntPtr, int>)close;
        _queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        _open = (delegate* unmanaged<byte*, IntPtr>)open;
    }
}

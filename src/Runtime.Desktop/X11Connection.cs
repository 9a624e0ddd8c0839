namespace ThreeLaps.Runtime.Desktop;

/// <summary>An open connection to the X display, closed on dispose.</summary>
internal sealed class X11Connection : IDisposable
{
    private IntPtr _display;

    internal X11Connection(IntPtr display) => _display = display;

    /// <summary>Whether the server offers an extension ("GLX": OpenGL windows).</summary>
    public bool HasExtension(string name)
    {
        ObjectDisposedException.ThrowIf(_display == IntPtr.Zero, this);
        return X11Display.HasExtension(_display, name);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        X11Display.Close(_display);
        _display = IntPtr.Zero;
    }
}

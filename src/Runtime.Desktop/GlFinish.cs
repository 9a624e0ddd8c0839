using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>glFinish from the system's GL library, which raylib does not offer. Without that library it does not wait.</summary>
internal static class GlFinish
{
    private static bool _missing;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();

    public static void Wait()
    {
        if (_missing || !OperatingSystem.IsLinux()) return;
        try { Finish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}

using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Whether the window smooths edges by multisampling. A software GL renderer (Mesa's llvmpipe on a virtual screen, or
/// any machine without a GPU) shades every sample on the CPU, and 4× there costs about a third of a frame; there the
/// game draws without it and says so. The choice is made twice: before the window, from the environment (no GPU
/// device, or software GL asked for), since samples are fixed when the window is made; and once the window is up, from
/// the GL renderer string, which turns multisampling off where a window got samples on a software renderer after all.
/// </summary>
public static class AntiAliasingPolicy
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlMultisample = 0x809D;
    /// <summary>
    /// What a window that asks for multisampling gets: raylib has one hint for it, which asks GLFW for 4 samples, so a
    /// level that wants 8 draws with 4, and the figures say 4.
    /// </summary>
    public const int WindowSamples = 4;
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe" };

    /// <summary>
    /// The samples to ask the window for at creation; <paramref name="withheld"/> says why a level that asks for some
    /// gets none on this machine. It is found even when the starting level wants none: a level picked later in the
    /// settings draws in the same window, and the settings must not promise it smoothed edges.
    /// </summary>
    public static int ForWindow(int wanted, out string? withheld, Func<string, string?>? environment = null, Func<bool>? hasGpuDevice = null)
    {
        if (SoftwareExpected(out withheld, environment, hasGpuDevice)) return 0;
        return wanted > 0 ? WindowSamples : 0;
    }

    /// <summary>
    /// After the window opened with <paramref name="samples"/>: the samples it really uses, and, on a software renderer,
    /// why none (said even for a window that asked for none, as <see cref="ForWindow"/> does).
    /// </summary>
    /// <param name="turnOff">Switches multisampling off in the current GL context; GL's own switch unless a test gives one.</param>
    public static int AfterOpen(int samples, string? renderer, out string? withheld, Action? turnOff = null)
    {
        withheld = null;
        if (!IsSoftware(renderer)) return samples;
        withheld = $"software GL renderer '{renderer}'";
        if (samples > 0) (turnOff ?? DisableMultisampling)();
        return 0;
    }

    private static void DisableMultisampling() => Multisample(false);

    /// <summary>Switches multisampling on or off in the current GL context (a window made with samples).</summary>
    public static void Multisample(bool on)
    {
        try
        {
            if (on) Enable(GlMultisample);
            else Disable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>What GL says it draws with, for the current context; null where the GL library cannot be asked.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var text = GetString(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Software GL ahead of the window: asked for outright, or no GPU device for the driver to use.</summary>
    internal static bool SoftwareExpected(out string? why, Func<string, string?>? environment = null, Func<bool>? hasGpuDevice = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        hasGpuDevice ??= HasGpuDevice;
        why = null;
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") why = "software GL asked for (LIBGL_ALWAYS_SOFTWARE)";
        else if (environment("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) why = $"software GL asked for (GALLIUM_DRIVER={driver})";
        else if (OperatingSystem.IsLinux() && !hasGpuDevice()) why = "no GPU device, so GL renders in software";
        return why != null;
    }

    private static bool HasGpuDevice()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetString(uint name);

    [DllImport("libGL.so.1", EntryPoint = "glDisable")]
    private static extern void Disable(uint capability);

    [DllImport("libGL.so.1", EntryPoint = "glEnable")]
    private static extern void Enable(uint capability);
}

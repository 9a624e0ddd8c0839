using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace ThreeLaps.Runtime;

/// <summary>
/// The real device on Linux. Reachability is the operating system's own report of a non-loopback network
/// (an interface that is up, or a default route through one); no packet is sent. Addresses open in the
/// user's browser through xdg-open, started directly with the address as one argument, never through a shell.
/// </summary>
public sealed class SystemDevice : IDevice
{
    private readonly GameLog _log;
    private readonly Action _quit;
    private readonly string _root;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="quit">What ending the application means to the host (the engine's quit, closing the window).</param>
    /// <param name="rootDirectory">Where /sys and /proc are found; tests point it at a fake tree.</param>
    /// <param name="startProcess">Starts the opener and says whether it ran; tests record instead.</param>
    public SystemDevice(GameLog log, Action quit, string rootDirectory = "/", Func<ProcessStartInfo, bool>? startProcess = null)
    {
        _log = log ?? GameLog.Silent();
        _quit = quit ?? throw new ArgumentNullException(nameof(quit));
        _root = rootDirectory;
        _start = startProcess ?? StartProcess;
    }

    public bool IsInternetReachable() => AnyInterfaceUp() || HasDefaultRoute();

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log.Warn($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            if (_start(info)) return true;
            _log.Warn($"Could not open '{url}': xdg-open did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Could not open '{url}': {e.Message}");
        }
        return false;
    }

    public void Quit() => _quit();

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    private bool AnyInterfaceUp()
    {
        string dir = Path.Combine(_root, "sys", "class", "net");
        if (!Directory.Exists(dir)) return false;
        foreach (var iface in Directory.EnumerateDirectories(dir))
        {
            if (IsLoopback(Path.GetFileName(iface))) continue;
            string? state = ReadFirstLine(Path.Combine(iface, "operstate"));
            if (string.Equals(state, "up", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // Point-to-point links (VPNs, modems) often report "unknown" as their state but carry the default route.
    private bool HasDefaultRoute()
    {
        string path = Path.Combine(_root, "proc", "net", "route");
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        // Header, then: Iface Destination Gateway Flags ... with hex fields; flag 0x1 is RTF_UP.
        for (int i = 1; i < lines.Length; i++)
        {
            var f = lines[i].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 4 || IsLoopback(f[0])) continue;
            if (f[1] != "00000000") continue;
            if (int.TryParse(f[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int flags) && (flags & 1) != 0) return true;
        }
        return false;
    }

    private static bool IsLoopback(string name) => name == "lo";

    private static string? ReadFirstLine(string path)
    {
        try
        {
            using var r = new StreamReader(path);
            return r.ReadLine()?.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

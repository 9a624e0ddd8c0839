using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Opens raylib's window while reading its log (see <see cref="WindowStartLog"/>). When the window system fails, raylib
/// would go on into a crash, and its log line is the only moment left to act: there the failure is reported and the
/// process ends with status 1, before raylib goes on.
/// </summary>
internal static class WindowStartWatch
{
    // raylib has one window per process and logs on the thread that opens it.
    private static WindowStartLog? _log;
    private static Action<string>? _giveUp;

    /// <summary>
    /// <c>InitWindow</c>; if the window system fails, <paramref name="giveUp"/> is told why and the process exits with
    /// status 1. raylib's warnings are printed as it would print them itself.
    /// </summary>
    public static void OpenWindow(int width, int height, string title, Action<string> giveUp)
    {
        _log = new WindowStartLog();
        _giveUp = giveUp;
        // The line that says the window is up comes at the info level.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            using (RaylibLog.Route(OnLog)) Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _log = null;
            _giveUp = null;
        }
    }

    private static void OnLog(TraceLogLevel level, string line)
    {
        if (level >= TraceLogLevel.Warning) Console.WriteLine($"{RaylibLog.LevelName((int)level)}: {line}");
        if (_log == null || !_log.Read(line)) return;
        try { _giveUp?.Invoke(_log.Failure ?? "unknown"); }
        catch (Exception e) { Console.Error.WriteLine($"ThreeLaps: the window could not be opened ({_log.Failure}); reporting it failed too: {e.Message}"); }
        Environment.Exit(1);
    }
}

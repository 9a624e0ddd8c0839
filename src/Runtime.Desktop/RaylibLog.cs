using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// raylib's log lines, each to whoever asked for the lines of the thread that wrote it: the window's start reads its
/// own (see <see cref="WindowStartWatch"/>) while fonts are rasterised on other threads, whose lines go to the game's
/// log. A line no one asked for is printed as raylib prints it. raylib has one log callback per process: this is it.
/// </summary>
internal static unsafe class RaylibLog
{
    [ThreadStatic] private static Action<TraceLogLevel, string>? _route;
    private static int _installed;

    /// <summary>Sends this thread's lines to <paramref name="route"/> until the scope ends (the previous route comes back).</summary>
    public static Scope Route(Action<TraceLogLevel, string> route)
    {
        if (Interlocked.Exchange(ref _installed, 1) == 0) Raylib.SetTraceLogCallback(&OnLog);
        var previous = _route;
        _route = route;
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly Action<TraceLogLevel, string>? _previous;
        internal Scope(Action<TraceLogLevel, string>? previous) => _previous = previous;
        public void Dispose() => _route = _previous;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var route = _route;
        // Nothing may leave a callback from native code: it would end the process.
        try
        {
            string line = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            if (route != null) route((TraceLogLevel)level, line);
            else Console.WriteLine($"{LevelName(level)}: {line}");
        }
        catch (Exception e)
        {
            try { Console.Error.WriteLine($"ThreeLaps: a raylib log line was lost ({e.Message})"); }
            catch (IOException) { }
        }
        // A line no one reads ends the process when fatal, as raylib does without a callback; a route decides for itself.
        if (route == null && level == (int)TraceLogLevel.Fatal) Environment.Exit(1);
    }

    public static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "INFO",
    };
}

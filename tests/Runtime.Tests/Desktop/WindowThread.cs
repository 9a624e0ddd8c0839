using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>
/// Every window test runs on this one thread, one at a time. Before the first, it opens a window once and pins
/// every library the GL driver loaded: closing a window unloads the software driver while the code generator it
/// leaves behind still points into it, and a later window then crashed the test host now and then.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = new();

    static WindowThread()
    {
        var thread = new Thread(() =>
        {
            PinDriverLibraries();
            foreach (var job in Work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "Window tests" };
        thread.Start();
    }

    public static T Run<T>(Func<T> job)
    {
        T result = default;
        ExceptionDispatchInfo failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try { result = job(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public static void Run(Action job) => Run(() => { job(); return 0; });

    private static void PinDriverLibraries()
    {
        if (!OperatingSystem.IsLinux() || !ThreeLaps.Runtime.Desktop.DesktopHost.HasDisplay(out _)) return;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(64, 64, "pin");
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0 || !line.Contains(".so", StringComparison.Ordinal)) continue;
            NativeLibrary.TryLoad(line[slash..], out _);
        }
        Raylib_cs.Raylib.CloseWindow();
    }
}

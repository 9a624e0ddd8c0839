using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Catches what native libraries print straight to the process's standard output and error while one call runs, so
/// their chatter goes to the log instead of the player's terminal: the sound library prints some forty lines while it
/// looks for a sound card that is not there. raylib's own lines of the call (see <see cref="RaylibLog"/>) are handed on
/// the same way. Only on Linux; elsewhere the call just runs.
/// </summary>
internal static class NativeOutputCapture
{
    private const int StandardOutputFd = 1;
    private const int StandardErrorFd = 2;

    /// <summary>Runs <paramref name="call"/> with standard error caught, and hands each caught line to <paramref name="line"/>.</summary>
    public static T? Run<T>(Func<T> call, Action<string> line)
    {
        // raylib's own lines come through its log callback, not the file descriptors: they are caught there.
        using var raylibLines = RaylibLog.Route((level, text) => line($"{RaylibLog.LevelName((int)level)}: {text}"));
        if (!OperatingSystem.IsLinux()) return call();
        string path = Path.Combine(Path.GetTempPath(), $"threelaps-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int saved = -1, savedOut = -1;
        bool ran = false;
        T? result = default;
        try
        {
            using (var sink = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose))
            {
                Console.Out.Flush();
                Console.Error.Flush();
                saved = dup(StandardErrorFd);
                savedOut = dup(StandardOutputFd);
                int target = (int)sink.SafeFileHandle.DangerousGetHandle();
                if (saved < 0 || savedOut < 0 || dup2(target, StandardErrorFd) < 0 || dup2(target, StandardOutputFd) < 0)
                {
                    if (saved >= 0) { dup2(saved, StandardErrorFd); close(saved); }
                    if (savedOut >= 0) { dup2(savedOut, StandardOutputFd); close(savedOut); }
                    saved = savedOut = -1;
                    return call();
                }
                try
                {
                    result = call();
                    ran = true;
                }
                finally
                {
                    // C's stdout is buffered: what the call printed must reach the file before the terminal is given back.
                    fflush(IntPtr.Zero);
                    dup2(saved, StandardErrorFd);
                    dup2(savedOut, StandardOutputFd);
                    close(saved);
                    close(savedOut);
                    saved = savedOut = -1;
                }
                sink.Position = 0;
                using var reader = new StreamReader(sink, leaveOpen: true);
                for (string? l = reader.ReadLine(); l != null; l = reader.ReadLine())
                    if (l.Length > 0) line(l);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Nowhere to catch it: the chatter reaches the terminal, which is harmless.
            return ran ? result : call();
        }
        return result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc")]
    private static extern int fflush(IntPtr stream);
}

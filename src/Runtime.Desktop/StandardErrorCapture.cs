using System.Runtime.InteropServices;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Catches what native libraries print straight to the process's standard error while one call runs, so their chatter
/// (the sound library prints some forty lines while it looks for a sound card that is not there) goes to the log
/// instead of the player's terminal. Only on Linux; elsewhere the call just runs.
/// </summary>
internal static class StandardErrorCapture
{
    private const int StandardErrorFd = 2;

    /// <summary>Runs <paramref name="call"/> with standard error caught, and hands each caught line to <paramref name="line"/>.</summary>
    public static T Run<T>(Func<T> call, Action<string> line)
    {
        if (!OperatingSystem.IsLinux()) return call();
        string path = Path.Combine(Path.GetTempPath(), $"threelaps-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int saved = -1;
        bool ran = false;
        T result = default;
        try
        {
            using (var sink = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose))
            {
                Console.Error.Flush();
                saved = dup(StandardErrorFd);
                int target = (int)sink.SafeFileHandle.DangerousGetHandle();
                if (saved < 0 || dup2(target, StandardErrorFd) < 0)
                {
                    if (saved >= 0) close(saved);
                    saved = -1;
                    return call();
                }
                try
                {
                    result = call();
                    ran = true;
                }
                finally
                {
                    dup2(saved, StandardErrorFd);
                    close(saved);
                    saved = -1;
                }
                sink.Position = 0;
                using var reader = new StreamReader(sink, leaveOpen: true);
                for (string l = reader.ReadLine(); l != null; l = reader.ReadLine())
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
}

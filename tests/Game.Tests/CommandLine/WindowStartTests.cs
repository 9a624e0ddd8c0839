using System.Diagnostics;

namespace ThreeLaps.Game.Tests.CommandLine;

/// <summary>
/// Window starts on displays that fail in the ways players' machines do, each in a game process of its own (raylib
/// keeps one window per process, and a failed start ends the process). Every start ends with a status and a message,
/// never a crash.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-window-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Display { None, WaylandOnly, Silent, ResetsWhenLastClientLeaves, NoGlx, BrokenOpenGlLibrary }

    [XvfbTheory]
    [InlineData(Display.None, 1, "no display to open a window on (DISPLAY is not set)")]
    [InlineData(Display.WaylandOnly, 1, "WAYLAND_DISPLAY is set ('wayland-0') but DISPLAY is not")]
    [InlineData(Display.Silent, 1, "does not answer")]
    // The start's own display probe used to be the server's last client: the server reset as it left, turned the
    // window away and raylib crashed on it.
    [InlineData(Display.ResetsWhenLastClientLeaves, 0, null)]
    [InlineData(Display.NoGlx, 1, "offers no OpenGL")]
    // GLFW fails inside raylib's window start; raylib would go on into a crash.
    [InlineData(Display.BrokenOpenGlLibrary, 1, "could not be opened on display")]
    public void A_window_start_ends_with_a_status_and_a_message_never_a_crash(Display kind, int status, string message)
    {
        using var server = kind is Display.ResetsWhenLastClientLeaves or Display.NoGlx or Display.BrokenOpenGlLibrary
            ? VirtualScreen.Start(kind == Display.NoGlx ? "-extension GLX" : kind == Display.ResetsWhenLastClientLeaves ? "-terminate" : "")
            : null;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ThreeLaps.dll"), "--seconds", "0.2", "--data-dir", _dir }) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        switch (kind)
        {
            case Display.WaylandOnly: start.Environment["WAYLAND_DISPLAY"] = "wayland-0"; break;
            case Display.Silent: start.Environment["DISPLAY"] = VirtualScreen.UnusedDisplay(); break;
            case Display.None: break;
            default: start.Environment["DISPLAY"] = server.Name; break;
        }
        if (kind == Display.BrokenOpenGlLibrary)
        {
            // The names GLFW loads OpenGL's window-system part by, as files no loader accepts.
            var libs = Directory.CreateDirectory(Path.Combine(_dir, "lib")).FullName;
            foreach (var name in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" }) File.WriteAllBytes(Path.Combine(libs, name), Array.Empty<byte>());
            start.Environment["LD_LIBRARY_PATH"] = libs;
        }

        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        string stdout = game.StandardOutput.ReadToEnd();
        if (!game.WaitForExit(120_000)) game.Kill(entireProcessTree: true);
        string said = stdout + stderr.Result;
        Assert.True(game.ExitCode == status, $"status {game.ExitCode} (139 is a crash), output:\n{said}");
        if (message == null) return;
        Assert.Contains(message, said);
        Assert.Contains("--headless", said);
        Assert.DoesNotContain("   at ", said);
    }
}

using System.Diagnostics;

namespace ThreeLaps.Game.Tests.CommandLine;

/// <summary>A virtual X screen of a test's own, started with the options that make it misbehave the way under test.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;
    private readonly int _number;

    private VirtualScreen(Process server, int number)
    {
        _server = server;
        _number = number;
        Name = $":{number}";
    }

    /// <summary>The DISPLAY value that names it.</summary>
    public string Name { get; }

    public static bool Installed => FindOnPath("Xvfb") != null;

    public static VirtualScreen Start(string extraArguments)
    {
        string xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(400, 900);
            if (Taken(number)) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -nolisten tcp -screen 0 640x480x24 {extraArguments}")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(Socket(number)) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!server.HasExited && File.Exists(Socket(number))) return new VirtualScreen(server, number);
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
            server.Dispose();
            LetGoOf(number);
        }
        throw new InvalidOperationException("no free display number for a virtual screen");
    }

    /// <summary>A display name no server answers on.</summary>
    public static string UnusedDisplay()
    {
        while (true)
        {
            int number = Random.Shared.Next(900, 999);
            if (!Taken(number)) return $":{number}";
        }
    }

    private static bool Taken(int number) => File.Exists($"/tmp/.X{number}-lock") || File.Exists(Socket(number));

    private static string Socket(int number) => $"/tmp/.X11-unix/X{number}";

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        LetGoOf(_number);
    }

    // A killed server cannot remove its lock and socket; left behind, every run would take display numbers for good.
    private static void LetGoOf(int number)
    {
        foreach (var path in new[] { $"/tmp/.X{number}-lock", Socket(number) })
        {
            try { File.Delete(path); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A test that starts virtual screens of its own: skipped where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window system under test is X11";
        else if (!VirtualScreen.Installed) Skip = "Xvfb is not installed (.ci/run installs it)";
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>Runs the engine in a window.</summary>
public static class DesktopRunner
{
    public static int Run(Engine engine, GameOptions options, GameLog log)
    {
        Console.Error.WriteLine("ThreeLaps: the window is not available in this build yet; use --headless");
        return 1;
    }
}

using System.Diagnostics;

namespace ThreeLaps.Runtime;

/// <summary>Time since the operating system started this process: what a player waits from launching the game.</summary>
public static class ProcessClock
{
    /// <summary>Milliseconds since the process started; reads the process table, so once per run rather than per frame.</summary>
    public static double SinceStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>The game's executable in a process of its own, as a player's machine would start it.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/> on <paramref name="dataDir"/>; its exit status and all it printed.</summary>
    public static (int status, string output) Run(string dataDir, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ThreeLaps.dll"));
        foreach (var a in args.Concat(new[] { "--data-dir", dataDir })) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not end within two minutes");
        }
        return (process.ExitCode, output + error.Result);
    }
}

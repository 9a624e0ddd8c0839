namespace ThreeLaps.Game.Tests.CommandLine;

/// <summary>
/// The tests that run the program's entry with the process's standard output and error swapped for their own writers.
/// There is one console per process, so these run one at a time; every other test runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessConsole
{
    public const string Name = "Process console";

    /// <summary>The program's entry with <paramref name="args"/>, and what it wrote to each stream.</summary>
    public static (int status, string stdout, string stderr) Run(params string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try { return (ThreeLaps.Program.Main(args), o.ToString(), e.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}

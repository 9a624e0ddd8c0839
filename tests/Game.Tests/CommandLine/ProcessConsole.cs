namespace ThreeLaps.Game.Tests.CommandLine;

/// <summary>
/// The tests that run the program's entry with the process's standard output and error swapped for their own writers.
/// There is one console per process, so these run one at a time; every other test runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessConsole
{
    public const string Name = "Process console";
}

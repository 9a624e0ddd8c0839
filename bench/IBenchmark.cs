namespace ThreeLaps.Bench;

/// <summary>One benchmark: prints its figures and ends with one line "NAME: key=value ...".</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Returns the process exit status.</summary>
    int Run(string[] args);
}

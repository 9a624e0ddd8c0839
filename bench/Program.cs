/*
 * Finds this assembly's benchmarks by reflection and runs the one named by the first argument,
 * returning its exit code.
 */
using System.Reflection;

namespace ThreeLaps.Bench;

/// <summary>dotnet run -c Release --project bench -- NAME [args]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Every benchmark is constructed on each run, even for --help, so each needs a public
        // parameterless constructor.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Usage: dotnet run -c Release --project bench -- NAME");
            Console.WriteLine("Benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            // A missing name exits 2, as an unknown one does.
            return args.Length == 0 ? 2 : 0;
        }
        var bench = all.FirstOrDefault(b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'. Known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        // The name is dropped, so the benchmark's args[0] is its own first argument.
        return bench.Run(args.Skip(1).ToArray());
    }
}

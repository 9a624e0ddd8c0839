namespace ThreeLaps.Bench;

/// <summary>
/// The window's drawing cost. Three ways to run it:
///   render                              our renderer at quality 0 and 6 against plain raylib calls on the same meshes
///                                       (options --rounds N --frames N --width W --height H);
///   render --race-view [--levels 0,3,6] a representative race view at several quality levels;
///   render --fixture-shots DIR          photographs of the test fixture at quality 0 and 6.
/// Needs a display: run under xvfb-run -a where there is none.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public int Run(string[] args)
    {
        if (args.Contains("--fixture-shots")) return RenderBenchFixtureShots.Run(args);
        if (args.Contains("--race-view") || args.Contains("--levels") || args.Contains("--screenshot")) return RenderBenchRaceView.Run(args);
        return RenderBenchComparison.Run(args);
    }
}

using System.Diagnostics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// Each time-challenge scene headless: the time to build it, then frames of 1/60 s through the countdown and the start with
/// the player's car on full throttle (and the rivals driving on the lakeside loop). Reports microseconds per frame (mean,
/// median, p99) and bytes allocated per frame after the release.
/// </summary>
public sealed class TimeChallengeBench : IBenchmark
{
    public string Name => "time-challenge";

    public int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0]) : 40.0;
        var summary = new List<string>();
        foreach (var course in TimeChallengeScenes.Courses)
        {
            var host = new HeadlessHost(GameScenes.Create());
            var build = Stopwatch.StartNew();
            host.Boot(course.SceneName);
            double buildMs = build.Elapsed.TotalMilliseconds;

            host.RunFor(7.5);   // countdown and release
            host.Axis("Vertical", 1f);
            host.RunFor(2.0);   // warm-up at speed
            int count = (int)(seconds * 60);
            // Sized up front: the list's own growth would otherwise be counted as the scene's allocations.
            var frames = new List<double>(count);
            long allocated = Measure.AllocatedBytes();
            for (int i = 0; i < count; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                frames.Add(Measure.Microseconds(Stopwatch.GetTimestamp() - t0));
            }
            double perFrame = (Measure.AllocatedBytes() - allocated) / (double)count;
            Console.WriteLine($"{course.SceneName}: build {buildMs:0} ms, frame mean {frames.Average():0} us, median {Measure.Median(frames):0} us, p99 {Measure.Percentile(frames, 99):0} us, {perFrame:0} B/frame");
            summary.Add($"{course.SceneName}_build_ms={buildMs:0} {course.SceneName}_frame_us={frames.Average():0} {course.SceneName}_bytes_per_frame={perFrame:0}");
        }
        Console.WriteLine($"{Name}: {string.Join(" ", summary)}");
        return 0;
    }
}

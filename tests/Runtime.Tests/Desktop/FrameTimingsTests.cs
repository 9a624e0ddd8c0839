/*
 * Checks the frame timing recorder without opening a window: the names and indices of its steps,
 * its statistics over the last frames, and the environment variable that creates it. Time is fed
 * in by hand as Stopwatch ticks between BeginFrame and EndFrame, so the expected milliseconds are
 * known exactly.
 */
using System.Diagnostics;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

// With the window tests: the environment variable is read when a window opens.
[Collection("Window")]
public sealed class FrameTimingsTests
{
    /// <summary>
    /// The cast drops a fraction of a tick, which comparing to three decimals absorbs.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Steps_are_named_in_frame_order_around_the_layers()
    {
        var t = new FrameTimings(new[] { "Input", "Ui" });
        Assert.Equal(new[] { "frame", "before Input", "before Ui", "engine", "renderer", "draw2d Input", "draw2d Ui", "present" }, t.StepNames);
        Assert.Equal("before Ui", t.StepNames[t.BeforeStep(1)]);
        Assert.Equal("engine", t.StepNames[t.EngineStep]);
        Assert.Equal("renderer", t.StepNames[t.RendererStep]);
        Assert.Equal("draw2d Input", t.StepNames[t.Draw2DStep(0)]);
        Assert.Equal("present", t.StepNames[t.PresentStep]);
    }

    [Fact]
    public void Keeps_only_the_last_frames_and_adds_up_a_step_within_a_frame()
    {
        var t = new FrameTimings(new[] { "Ui" }, capacity: 3);
        // Five frames: 100 ms, then 1, 2, 3, 4 ms renderer work, each frame's work in two parts.
        foreach (double ms in new[] { 100.0, 1, 2, 3, 4 })
        {
            t.BeginFrame();
            t.Add(t.RendererStep, Ms(ms / 2));
            t.Add(t.RendererStep, Ms(ms / 2));
            t.EndFrame();
        }
        Assert.Equal(5, t.Frames);
        // With room for three frames, 2, 3 and 4 ms remain. The median of all five would be 3 as
        // well; it is the 95th percentile and the mean (22 over all five) that show the 100 ms
        // frame is gone.
        Assert.Equal(3.0, t.MedianMs(t.RendererStep), 3);
        Assert.Equal(4.0, t.PercentileMs(t.RendererStep, 95), 3);
        Assert.Equal(3.0, t.MeanMs(t.RendererStep), 3);
        Assert.Equal(0.0, t.MedianMs(t.EngineStep), 6);
        Assert.Contains("renderer", t.Report());

        t.Reset();
        Assert.Equal(0, t.Frames);
        Assert.Equal(0.0, t.MedianMs(t.RendererStep));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", false, false)]
    [InlineData("0", false, false)]
    [InlineData("1", true, false)]
    [InlineData("SYNC", true, true)]
    public void The_environment_variable_turns_measuring_on(string value, bool on, bool sync)
    {
        // The variable belongs to the whole process, so the finally block puts the earlier value
        // back even when an assertion fails.
        var before = Environment.GetEnvironmentVariable(FrameTimings.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(FrameTimings.EnvironmentVariable, value);
            var t = FrameTimings.FromEnvironment(new[] { "Ui" });
            Assert.Equal(on, t != null);
            // When measuring is off there is no object to ask.
            if (on) Assert.Equal(sync, t.FinishGpuWork);
        }
        finally
        {
            Environment.SetEnvironmentVariable(FrameTimings.EnvironmentVariable, before);
        }
    }
}

/*
 * Checks the menu turntable's two jobs: reporting the visit and the screen when it starts, and
 * turning with game time. A recording tracker is set on the component before its first frame, so
 * the calls can be compared in order.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

public class TurntableTests
{
    /// <summary>
    /// In these rows only 1 selects "Select level"; 0 and 2 on either side of it give the other
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(1, "Select level")]
    [InlineData(0, "Car Color:2.3")]
    [InlineData(2, "Car Color:2.3")]
    public void A_start_records_one_visit_and_the_screen_then_sends_at_once(int a, string screen)
    {
        var analytics = new RecordingAnalytics();
        var host = HeadlessHost.ForScene("menu", scene =>
        {
            var r = scene.CreateObject("Turntable").AddComponent<rotate>();
            r.tracker = analytics;
            r.a = a;
        });
        // Three frames, to show that the report is made at the start and not in each frame.
        host.Frames(3);
        Assert.Equal(new[] { "visit", "screen:" + screen, "dispatch" }, analytics.Calls);
    }

    [Fact]
    public void It_turns_twenty_degrees_a_second_about_the_vertical_and_stands_still_while_paused()
    {
        SceneObject table = null;
        var host = HeadlessHost.ForScene("menu", scene =>
        {
            table = scene.CreateObject("Turntable");
            table.Transform.EulerAngles = new System.Numerics.Vector3(10, 0, 0);
            table.AddComponent<rotate>().tracker = new RecordingAnalytics();
        });
        host.Frame(0.1f); // starts, and turns in the same frame
        Assert.Equal(2f, table.Transform.EulerAngles.Y, 2);
        host.RunFor(1.5, 0.1f);
        // 2 degrees from the first frame and 1.5 s x 20 = 30 more. The tilt of 10 about X must not
        // change.
        Assert.Equal(32f, table.Transform.EulerAngles.Y, 2);
        Assert.Equal(10f, table.Transform.EulerAngles.X, 2);

        host.Engine.Time.TimeScale = 0;
        // Two seconds of frames, which would add 40 degrees if the turning ignored TimeScale.
        host.Frames(20, 0.1f);
        Assert.Equal(32f, table.Transform.EulerAngles.Y, 2);
    }
}

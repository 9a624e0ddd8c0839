/*
 * Tests the three opponent lap lines, which note the clock when their own probe passes and can
 * show either that noted time or a randomly drawn estimate. The constructor builds one line per
 * opponent with its own text boxes. It shares one set of services with the host, so a test can
 * later swap the random source or read the log. The clock lives in static LapTimeManager fields,
 * which the crossing test sets by hand.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class OpponentLapTests
{
    /// <summary>Draws the queued values in turn, so an estimate's bounds can be shown exactly.</summary>
    private sealed class QueuedRandom : Random
    {
        private readonly Queue<float> _values;
        public QueuedRandom(params float[] values) => _values = new Queue<float>(values);
        /// <summary>
        /// Dequeue throws on an empty queue, so a draw beyond those queued fails the test. Random's
        /// other methods are not overridden and would not use the queue.
        /// </summary>
        public override float NextSingle() => _values.Dequeue();
    }

    private readonly GameLog _log = GameLog.Silent().Capture();
    private readonly GameServices _services;
    private readonly HeadlessHost _host;
    private LapCOmpleteAI1 _ai1;
    private LapCompleteAI2 _ai2;
    private LapCompleteAI3 _ai3;
    private Scene _scene;

    public OpponentLapTests()
    {
        // The host gets this same instance, which is why assigning Random in a test reaches lines
        // that already exist.
        _services = GameServices.Headless(_log);
        _host = HeadlessHost.ForScene("opponents", scene =>
        {
            _scene = scene;
            // Adds the trigger box before the script and returns the script, so the caller can
            // wire its displays.
            T Line<T>(string name) where T : Script, new()
            {
                var o = scene.CreateObject(name);
                Trigger(o);
                return o.AddComponent<T>();
            }
            _ai1 = Line<LapCOmpleteAI1>("AI1Line");
            (_ai1.MinuteDisplay, _ai1.SecondDisplay, _ai1.MilliDisplay) = (TextBox(scene, "1m"), TextBox(scene, "1s"), TextBox(scene, "1t"));
            _ai2 = Line<LapCompleteAI2>("AI2Line");
            (_ai2.MinuteDisplay, _ai2.SecondDisplay, _ai2.MilliDisplay) = (TextBox(scene, "2m"), TextBox(scene, "2s"), TextBox(scene, "2t"));
            _ai3 = Line<LapCompleteAI3>("AI3Line");
            (_ai3.MinuteDisplay, _ai3.SecondDisplay, _ai3.MilliDisplay) = (TextBox(scene, "3m"), TextBox(scene, "3s"), TextBox(scene, "3t"));
        }, log: _log, services: _services);
        _host.Frame();
    }

    private static string Shown(SceneObject m, SceneObject s, SceneObject t) => TextOf(m) + TextOf(s) + TextOf(t);

    [Fact]
    public void Each_line_notes_the_clock_only_for_its_own_probe_tag()
    {
        (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime) = (1, 4, 2.5f, 64.25f);
        // None of these is the tag "AI1": "AI_1" differs by the underscore, and "AI2" belongs to
        // another line. The noted values must therefore stay at zero although the clock is running
        // at 1:04.
        foreach (var tag in new[] { "AI_1", "AI_2", "AI_3", "playerCar", "AI2" }) _ai1.OnTriggerEnter(Car(_scene, tag));
        Assert.Equal((0, 0, 0f, 0f), (_ai1.mins, _ai1.secs, _ai1.millis, _ai1.rawTimeAiFinished));

        _ai1.OnTriggerEnter(Car(_scene, "AI1"));
        _ai2.OnTriggerEnter(Car(_scene, "AI2"));
        _ai3.OnTriggerEnter(Car(_scene, "AI3"));
        Assert.Equal((1, 4, 2.5f, 64.25f), (_ai1.mins, _ai1.secs, _ai1.millis, _ai1.rawTimeAiFinished));
        Assert.Equal(64.25f, _ai2.rawTimeAi2Finished);
        Assert.Equal(64.25f, _ai3.rawTimeAi3Finished);
        // Comparing the whole filtered list also shows that the five refused entries logged no
        // pass.
        Assert.Equal(new[] { "AI1 just passed", "Ai2 just passed", "Ai3 just passed" }, _log.Lines.Where(l => l.Contains("passed")));

        // An entry stores the time; these calls are what write it to the boxes. The 2.5 tenths
        // appear as 2.
        _ai1.LapFinishTImePopulated();
        _ai2.LapFinishTImePopulatedAI2();
        Assert.Equal("01\"04.2", Shown(_ai1.MinuteDisplay, _ai1.SecondDisplay, _ai1.MilliDisplay));
        Assert.Equal("01\"04.2", Shown(_ai2.MinuteDisplay, _ai2.SecondDisplay, _ai2.MilliDisplay));
    }

    [Fact]
    public void The_recorded_time_before_any_crossing_shows_the_initial_values()
    {
        // With no crossing noted, the zeros are still padded to two digits for minutes and seconds
        // and one for tenths.
        _ai3.LapFinishTImePopulatedAI3();
        Assert.Equal("00\"00.0", Shown(_ai3.MinuteDisplay, _ai3.SecondDisplay, _ai3.MilliDisplay));
    }

    /// <summary>
    /// A draw of 0 gives the lower bound and 1 the upper, which a real NextSingle never quite
    /// reaches. The ranges are 84.26 to 94.26, 82.36 to 91.46 and 80.11 to 90.05 seconds. The last
    /// row is 80.11 + 0.09023 × 9.94, about 81.0069. Tenths are cut, not rounded, so 84.26 shows as
    /// 01"24.2.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 84.26f, "01\"24.2")]
    [InlineData(1, 1f, 94.26f, "01\"34.2")]
    [InlineData(2, 0f, 82.36f, "01\"22.3")]
    [InlineData(2, 1f, 91.46f, "01\"31.4")]
    [InlineData(3, 0f, 80.11f, "01\"20.1")]
    [InlineData(3, 1f, 90.05f, "01\"30.0")]       // 50 ms is no whole tenth yet
    [InlineData(3, 0.09023f, 81.0069f, "01\"21.0")]
    public void Estimates_fall_in_each_opponents_range_and_show_as_the_other_lap_times(int opponent, float draw, float expected, string shown)
    {
        _services.Random = new QueuedRandom(draw);
        string text;
        float drawn;
        switch (opponent)
        {
            case 1: _ai1.LapFinishTImePopulatedAI1BeforeCheckpoint(); drawn = _ai1.timeExhausted; text = Shown(_ai1.MinuteDisplay, _ai1.SecondDisplay, _ai1.MilliDisplay); break;
            case 2: _ai2.LapFinishTImePopulatedAI2BeforeCheckpoint(); drawn = _ai2.timeExhausted; text = Shown(_ai2.MinuteDisplay, _ai2.SecondDisplay, _ai2.MilliDisplay); break;
            default: _ai3.LapFinishTImePopulatedAI3BeforeCheckpoint(); drawn = _ai3.timeExhausted; text = Shown(_ai3.MinuteDisplay, _ai3.SecondDisplay, _ai3.MilliDisplay); break;
        }
        Assert.Equal(expected, drawn, 3);
        Assert.Equal(shown, text);
    }

    [Fact]
    public void Two_estimates_are_two_independent_draws()
    {
        _services.Random = new QueuedRandom(0.25f, 0.75f);
        _ai1.LapFinishTImePopulatedAI1BeforeCheckpoint();
        // Copied now, because the next estimate overwrites timeExhausted. The draws give 84.26 +
        // 0.25 × 10 = 86.76 and 84.26 + 0.75 × 10 = 91.76.
        float first = _ai1.timeExhausted;
        _ai1.LapFinishTImePopulatedAI1BeforeCheckpoint();
        Assert.Equal(86.76f, first, 3);
        Assert.Equal(91.76f, _ai1.timeExhausted, 3);
    }
}

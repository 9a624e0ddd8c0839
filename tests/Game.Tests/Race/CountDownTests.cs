/*
 * Runs the CountDown script in a small headless scene and checks when the number changes, when the
 * sounds play and when the clock and cars are released. The test framework creates a new instance
 * for each test, so the constructor gives each one a fresh scene and a static clock with leftover
 * time on it. Build wires the script to objects kept in fields, and State condenses those objects
 * into one string to compare. The countdown waits in scaled game time, so tests move it by running
 * frames.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class CountDownTests
{
    private readonly HeadlessHost _host;
    private CountDown _countdown;
    private SceneObject _number, _lapTimer;
    private readonly List<SceneObject> _controls = new();
    private ActivationCounter _numberActivations;

    /// <summary>Counts how often its object is switched on, as an effect attached to the number would.</summary>
    private sealed class ActivationCounter : Script
    {
        public int Count;
        public override void OnEnable() => Count++;
    }

    public CountDownTests()
    {
        _host = HeadlessHost.ForScene("countdown", scene => Build(scene, controlCount: 2));
        // A previous race left the clock running: the start signal must still start it from zero.
        LapTimeManager.MinuteCount = 3;
        // 3 minutes and 17 seconds are 197 seconds, so the three leftover values agree with each
        // other.
        LapTimeManager.SecondCount = 17;
        LapTimeManager.rawTime = 197.5f;
    }

    private void Build(Scene scene, int controlCount)
    {
        _number = TextBox(scene, "CountDown");
        _number.SetActive(false);
        // Added while the number is switched off, so the count covers only the times the countdown
        // switches it on.
        _numberActivations = _number.AddComponent<ActivationCounter>();
        _lapTimer = scene.CreateObject("LapTimer");
        // The constructor has already filled the list when a test calls Build again for a second
        // scene.
        _controls.Clear();
        for (int i = 0; i < controlCount; i++) _controls.Add(scene.CreateObject("CarControl" + i));
        var o = scene.CreateObject("Countdown");
        _countdown = o.AddComponent<CountDown>();
        _countdown.countDown = _number;
        _countdown.GetReady = o.AddComponent<AudioSource>();
        _countdown.GoAudio = scene.CreateObject("Go").AddComponent<AudioSource>();
        _countdown.musicBackground = scene.CreateObject("Music").AddComponent<AudioSource>();
        _countdown.LapTimer = _lapTimer;
        _countdown.CarControls = _controls;
    }

    /// <summary>
    /// Shows "-" while the number is hidden, and " PARTLY" if only some controls are on, so a
    /// partial release cannot pass for a full one. An empty list counts as released, because
    /// TrueForAll is true for it.
    /// </summary>
    private string State => (_number.ActiveSelf ? TextOf(_number) : "-")
        + (_lapTimer.ActiveSelf ? " clock" : "")
        + (_controls.TrueForAll(c => c.ActiveSelf) ? " released" : _controls.Exists(c => c.ActiveSelf) ? " PARTLY" : "");

    [Fact]
    public void Counts_three_two_one_over_seven_seconds_then_releases_the_cars_and_a_zeroed_clock()
    {
        var seen = new List<(double, string, int)>();
        // The times lie on either side of the changes at about 1, 3, 5 and 7 seconds.
        foreach (double t in new[] { 0.5, 1.5, 2.9, 3.1, 4.9, 5.1, 6.9, 7.1 })
        {
            // Runs only the difference up to t, so step overshoot does not add up from one sample
            // to the next.
            _host.RunFor(t - _host.Engine.Time.TimeSinceStart, 0.05f);
            seen.Add((t, State, _countdown.GetReady.PlayCount));
        }
        Assert.Equal(new[]
        {
            (0.5, "-", 0), (1.5, "3", 1), (2.9, "3", 1), (3.1, "2", 2),
            (4.9, "2", 2), (5.1, "1", 3), (6.9, "1", 3), (7.1, "- clock released", 3),
        }, seen);
        Assert.Equal(3, _numberActivations.Count);   // off and on again for every number
        Assert.Equal(1, _countdown.GoAudio.PlayCount);
        Assert.Equal(1, _countdown.musicBackground.PlayCount);
        Assert.Equal(0, LapTimeManager.MinuteCount);
        Assert.Equal(0, LapTimeManager.SecondCount);
        Assert.True(LapTimeManager.rawTime < 0.2f);
    }

    [Fact]
    public void A_pause_holds_the_countdown_and_resuming_finishes_the_remaining_wait()
    {
        // At 4 seconds the "2" is halfway through its two-second wait, leaving one second to
        // finish after the pause.
        _host.RunFor(4.0, 0.05f);
        _host.Engine.Time.TimeScale = 0f;
        _host.Frames(600, 0.05f);                 // 30 real seconds standing still
        Assert.Equal("2", State);
        _host.Engine.Time.TimeScale = 1f;
        // 4.0 + 2.9 is 6.9 seconds of game time, just before the release; the next 0.2 passes 7.
        _host.RunFor(2.9, 0.05f);
        Assert.Equal("1", State);
        _host.RunFor(0.2, 0.05f);
        Assert.Equal("- clock released", State);
    }

    [Fact]
    public void An_empty_list_of_car_controls_is_allowed()
    {
        // This Build points the fields at the second scene, so the checks below concern that host
        // and not the constructor's.
        var host = HeadlessHost.ForScene("countdown-empty", scene => Build(scene, controlCount: 0));
        host.RunFor(7.1, 0.05f);
        Assert.True(_lapTimer.ActiveSelf);
        Assert.False(_number.ActiveSelf);
    }
}

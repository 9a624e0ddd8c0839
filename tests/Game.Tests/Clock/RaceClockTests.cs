using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Clock;

public sealed class RaceClockTests
{
    private readonly HeadlessHost _host;
    private readonly Text _min, _sec, _tenths;
    private readonly SceneObject _panel;

    public RaceClockTests()
    {
        Text min = null, sec = null, tenths = null;
        SceneObject panel = null;
        _host = HeadlessHost.ForScene("clock", scene =>
        {
            Text Box(string name) => scene.CreateObject(name).AddComponent<Text>();
            min = Box("Min"); sec = Box("Sec"); tenths = Box("Tenths");
            panel = scene.CreateObject("RaceEnded");
            RaceClockPrefab.Build(scene, new TimeBoxes { Minutes = min.SceneObject, Seconds = sec.SceneObject, Tenths = tenths.SceneObject }, panel);
        });
        (_min, _sec, _tenths, _panel) = (min, sec, tenths, panel);
    }

    private string Shown => _min.text + " " + _sec.text + " " + _tenths.text;

    [Fact]
    public void Quarter_second_frames_show_the_tenths_before_the_carry_and_seconds_between_the_carries()
    {
        Assert.False(_panel.ActiveSelf);   // hidden when the clock is created
        var shown = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            _host.Frame(0.25f);
            shown.Add(Shown);
        }
        Assert.Equal(new[]
        {
            "00\" 00. 3", "00\" 00. 5", "00\" 00. 8", "00\" 01. 10",
            "00\" 01. 3", "00\" 01. 5", "00\" 01. 8", "00\" 02. 10",
            "00\" 02. 3",
        }, shown);
        Assert.Equal(2.25f, LapTimeManager.rawTime, 5);
    }

    [Fact]
    public void The_frame_that_reaches_sixty_seconds_shows_60_beside_the_advanced_minute()
    {
        LapTimeManager.SecondCount = 59;
        LapTimeManager.MilliCount = 9.9f;
        _host.Frame(0.25f);
        Assert.Equal("01\" 60. 12", Shown);   // the remainder above 10 is dropped, not carried
        _host.Frame(0.25f);
        Assert.Equal("01\" 00. 3", Shown);
        Assert.Equal((1, 0, 2.5f), (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount));
    }

    [Fact]
    public void Minutes_above_99_print_every_digit()
    {
        LapTimeManager.MinuteCount = 100;
        _host.Frame(0.25f);
        Assert.Equal("100\"", _min.text);
    }

    [Fact]
    public void The_clock_stands_still_while_paused_and_the_boxes_keep_their_texts()
    {
        _host.Frames(5, 0.25f);
        var before = (Shown, LapTimeManager.rawTime, LapTimeManager.MilliCount);
        _host.Engine.Time.TimeScale = 0f;
        _host.Frames(20, 0.25f);
        Assert.Equal(before, (Shown, LapTimeManager.rawTime, LapTimeManager.MilliCount));
        _host.Engine.Time.TimeScale = 1f;
        _host.Frame(0.25f);
        Assert.Equal("00\" 01. 5", Shown);
    }

    [Theory]
    [InlineData(0, "00\"", "00.")]
    [InlineData(7, "07\"", "07.")]
    [InlineData(12, "12\"", "12.")]
    [InlineData(42, "42\"", "42.")]
    [InlineData(100, "100\"", "100.")]
    public void Minutes_and_seconds_texts(int n, string minutes, string seconds)
    {
        Assert.Equal(minutes, LapTimeText.Minutes(n));
        Assert.Equal(seconds, LapTimeText.Seconds(n));
    }

    [Theory]
    [InlineData(3.46f, "3")]
    [InlineData(9.6f, "10")]
    [InlineData(2.5f, "3")]
    [InlineData(7.5f, "8")]
    [InlineData(0f, "0")]
    [InlineData(123.5f, "124")]
    public void Running_tenths_round_halves_away_from_zero(float tenths, string text) =>
        Assert.Equal(text, LapTimeText.TenthsRounded(tenths));

    [Theory]
    [InlineData(4.5f, "4.5")]
    [InlineData(0.25f, "0.25")]
    [InlineData(0f, "0")]
    [InlineData(9.999999f, "9.999999")]
    [InlineData(1f / 3f, "0.3333333")]
    public void Recorded_tenths_print_as_general_float_text(float tenths, string text) =>
        Assert.Equal(text, LapTimeText.General(tenths));
}

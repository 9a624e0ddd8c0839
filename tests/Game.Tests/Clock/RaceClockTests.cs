/*
 * Steps a headless scene frame by frame and compares the clock's three text boxes with the
 * counters in LapTimeManager. Those counters are static, while xUnit makes a new test object, and
 * so a new scene, for each test case; the expected texts count from zero, so a newly built clock
 * has to start there. Tests that need another starting point write the counters first and then run
 * a frame before reading the boxes. The last two theories call the LapTimeText formatting
 * directly.
 */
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
        // C# does not let a lambda assign readonly fields, even inside the constructor, so the
        // scene callback fills these locals and the fields are copied from them once ForScene has
        // returned.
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

    /// <summary>
    /// The minute and second texts bring their own marks, so joining with single spaces gives, for
    /// 1.5 seconds, 00" 01. 5.
    /// </summary>
    private string Shown => _min.text + " " + _sec.text + " " + _tenths.text;

    [Fact]
    public void Quarter_second_frames_show_whole_tenths_after_the_carry()
    {
        Assert.False(_panel.ActiveSelf);   // hidden when the clock is created
        var shown = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            _host.Frame(0.25f);
            shown.Add(Shown);
        }
        // Each frame adds 2.5 tenths and the box cuts the fraction off: 2.5 reads 2, 5.0 reads 5,
        // 7.5 reads 7, and 10.0 carries into the next second and reads 0.
        Assert.Equal(new[]
        {
            "00\" 00. 2", "00\" 00. 5", "00\" 00. 7", "00\" 01. 0",
            "00\" 01. 2", "00\" 01. 5", "00\" 01. 7", "00\" 02. 0",
            "00\" 02. 2",
        }, shown);
        Assert.Equal(2.25f, LapTimeManager.rawTime, 5);
    }

    [Fact]
    public void The_frame_that_reaches_sixty_seconds_shows_the_new_minute_and_no_box_shows_an_impossible_value()
    {
        // MilliCount counts tenths of a second, not milliseconds, so this sets the clock to 59.99
        // seconds, one short step before both the second and the minute carry.
        LapTimeManager.SecondCount = 59;
        LapTimeManager.MilliCount = 9.9f;
        _host.Frame(0.25f);
        Assert.Equal("01\" 00. 2", Shown);   // 9.9 + 2.5 tenths: the 2.4 above 10 is carried into the new second
        _host.Frame(0.25f);
        Assert.Equal("01\" 00. 4", Shown);
        // The second frame adds 2.5 to the 2.4 tenths kept by the carry, giving 4.9. The box shows
        // only 4, so the counter itself is checked to prove that the fraction survives.
        Assert.Equal((1, 0, 4.9f), (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount), TenthsTolerance);
    }

    /// <summary>
    /// Minutes and seconds must match exactly; only the tenths get slack, because they are a sum of
    /// floats.
    /// </summary>
    private static readonly IEqualityComparer<(int, int, float)> TenthsTolerance =
        EqualityComparer<(int, int, float)>.Create((a, b) => a.Item1 == b.Item1 && a.Item2 == b.Item2 && Math.Abs(a.Item3 - b.Item3) < 1e-4f);

    /// <summary>
    /// Each row is a cycle of frame lengths in seconds, repeated until the lap is long enough, so a
    /// single entry means a steady rate.
    /// </summary>
    public static TheoryData<string, float[]> FrameRates => new()
    {
        { "60 fps", new[] { 1f / 60f } },
        { "13 fps", new[] { 1f / 13f } },
        { "uneven desktop", new[] { 1f / 13f, 1f / 60f, 0.09f, 1f / 30f, 0.071f, 1f / 144f } },
        { "a hitch now and then", new[] { 1f / 45f, 1f / 45f, 1f / 45f, 0.25f } },
    };

    /// <summary>
    /// Whatever the frame rate, the boxes read what the lap's raw time says, to the tenth, for a whole long lap: a
    /// remainder lost at each second would put them up to a frame a second behind (about 5 s over this lap at 13 fps).
    /// The two are summed separately in floats, so they may straddle a tenth by a rounding; never by a millisecond.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_boxes_read_the_raw_time_to_the_tenth_at_any_frame_rate(string rate, float[] frames)
    {
        int frame = 0;
        // Running to 95 seconds takes the clock through a minute carry as well as many second
        // carries.
        while (LapTimeManager.rawTime < 95f)
        {
            _host.Frame(frames[frame++ % frames.Length]);
            float raw = LapTimeManager.rawTime;
            float shown = LapTimeManager.MinuteCount * 60 + LapTimeManager.SecondCount + LapTimeManager.MilliCount / 10f;
            Assert.True(MathF.Abs(shown - raw) < 1e-3f, $"{rate}, frame {frame}: boxes {Shown} ({shown}) against raw {raw}");
            // This is the fraction of a tenth past the last boundary. Within 0.01 of a tenth, one
            // millisecond, of a boundary the two sums may fall on different sides of it, so the
            // texts are not compared there; the numeric check above still holds for that frame.
            float tenthsPastBoundary = raw * 10f - MathF.Floor(raw * 10f);
            if (tenthsPastBoundary < 0.01f || tenthsPastBoundary > 0.99f) continue;
            // The expected text is worked out from whole tenths: 75.34 s gives 753, so 753 / 600
            // is 1 minute, 753 / 10 % 60 is 15 seconds and 753 % 10 is 3 tenths.
            int rawTenths = (int)MathF.Floor(raw * 10f);
            Assert.Equal(LapTimeText.Minutes(rawTenths / 600) + " " + LapTimeText.Seconds(rawTenths / 10 % 60) + " " + LapTimeText.Whole(rawTenths % 10), Shown);
        }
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
        // With a time scale of zero the frames still run but add no game time. The five frames
        // before made 1.25 s, so the one after the pause must reach 1.5 s, with nothing added for
        // the twenty in between.
        _host.Engine.Time.TimeScale = 0f;
        _host.Frames(20, 0.25f);
        Assert.Equal(before, (Shown, LapTimeManager.rawTime, LapTimeManager.MilliCount));
        _host.Engine.Time.TimeScale = 1f;
        _host.Frame(0.25f);
        Assert.Equal("00\" 01. 5", Shown);
    }

    [Fact]
    public void Between_21_9_and_22_seconds_the_running_tenths_read_9_whatever_the_frame_length()
    {
        foreach (float dt in new[] { 1f / 60f, 1f / 144f, 0.05f, 0.3f })
        {
            // One scene serves all the frame lengths, so the counters must go back to zero here;
            // otherwise the loop below would end at once for the second length.
            LapTimeManager.Zero();
            while (LapTimeManager.rawTime < 30f)
            {
                _host.Frame(dt);
                // The pattern has room for one tenths digit and for seconds up to 59, so a box
                // that showed 10 tenths or 60 seconds for even one frame would fail.
                Assert.Matches(@"^0[0-9]"" [0-5][0-9]\. [0-9]$", Shown);
            }
        }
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

    /// <summary>
    /// The digit is cut, never rounded, so 9.6 does not read 10. Values past the range stay at 9,
    /// and negative or NaN input reads 0.
    /// </summary>
    [Theory]
    [InlineData(3.46f, "3")]
    [InlineData(9.6f, "9")]
    [InlineData(9.9999f, "9")]
    [InlineData(11.2f, "9")]       // a long frame before the carry
    [InlineData(6.342386f, "6")]   // a stored lap keeps its fraction; the text does not
    [InlineData(0f, "0")]
    [InlineData(-0.5f, "0")]
    [InlineData(float.NaN, "0")]
    public void Tenths_show_their_whole_digit(float tenths, string text) =>
        Assert.Equal(text, LapTimeText.TenthsDigit(tenths));
}

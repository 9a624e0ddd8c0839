/*
 * Exercises the player's lap line together with the half-lap trigger that arms it, in a scene
 * built anew for each test. A lap runs from the half-lap trigger, through clock values written to
 * the LapTimeManager statics, to the line, which counts the lap, shows and stores its time and
 * switches itself off until the next half lap. The lap count and the clock are static and so
 * outlive a host, yet the tests rely on a new race starting the count at 1.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class LapLineTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so stored times do not pass from one case
    /// to another. Within a test the same store can be handed to a second host.
    /// </summary>
    private readonly Preferences _prefs = Preferences.InMemory();
    private HeadlessHost _host;
    private LapComplete _line;
    private HalfPointTrigger _half;
    private Collider _player, _opponent;
    private SceneObject _aiLine1, _aiLine2, _aiLine3, _lastPoint, _panel, _finishCam, _viewModes, _levelMusic, _clock;
    private MovementControls _controls;

    public LapLineTests()
    {
        _host = HeadlessHost.ForScene("laps", Build, _prefs);
        // Build leaves the lines active; by the end of this frame they are off, which is the state
        // the tests start from.
        _host.Frame();
    }

    /// <summary>
    /// Serves as the scene builder for the constructor's host and again for the second host in the
    /// new-race test. It reassigns the scene fields, so after another boot they point at the new
    /// scene's objects.
    /// </summary>
    private void Build(Scene scene)
    {
        _player = Car(scene, "playerCar");
        _controls = PlayerControls(_player.SceneObject);
        _player.SceneObject.AddComponent<AudioSource>();
        _opponent = Car(scene, "AI_1");
        _panel = scene.CreateObject("RaceEnded");
        // The panel and the finish camera start off, so finding them on later shows that the
        // finish staged them.
        _panel.SetActive(false);
        _finishCam = scene.CreateObject("FinishCam");
        _finishCam.SetActive(false);
        _viewModes = scene.CreateObject("ViewModes");
        _levelMusic = scene.CreateObject("LevelMusic");
        _clock = scene.CreateObject("LapTimer");
        _lastPoint = scene.CreateObject("LastPoint");
        _aiLine1 = scene.CreateObject("AI1Line");
        _aiLine2 = scene.CreateObject("AI2Line");
        _aiLine3 = scene.CreateObject("AI3Line");

        var lineObject = scene.CreateObject("LapLine");
        Trigger(lineObject);
        var halfObject = scene.CreateObject("HalfLap");
        Trigger(halfObject);
        // The same parts go to both prefab calls, so the half-lap trigger switches the very line,
        // last point and opponent lines that the tests look at.
        var parts = new LapLineParts
        {
            LapTrigger = lineObject, HalfTrigger = halfObject, Record = Boxes(scene, "Rec", "-"),
            Laps = new[] { Boxes(scene, "L1"), Boxes(scene, "L2"), Boxes(scene, "L3") },
            LapCounter = TextBox(scene, "LapCounter", "1"), RaceEndedPanel = _panel,
            Car = _player.SceneObject, FinishCam = _finishCam, ViewModes = _viewModes,
            Music = new RaceMusic { LevelMusic = _levelMusic, FinishMusic = scene.CreateObject("FinishMusic").AddComponent<AudioSource>() },
            Clock = _clock, LastPoint = _lastPoint, OpponentLines = new[] { _aiLine1, _aiLine2, _aiLine3 },
        };
        _line = LapLinePrefab.AddLapLine(parts);
        _half = LapLinePrefab.AddHalfLap(parts);
    }

    /// <summary>
    /// Nothing is put between the three texts, so the quote mark and the point in 00"31.2 come from
    /// the boxes themselves. Untouched record boxes read "---", one dash from each.
    /// </summary>
    private static string Time(SceneObject min, SceneObject sec, SceneObject milli) => TextOf(min) + TextOf(sec) + TextOf(milli);
    private string Record => Time(_line.MinuteDisplay, _line.SecondDisplay, _line.MilliDisplay);

    /// <summary>A lap the way the track drives it: past the half-lap trigger, then over the line with the clock at the given time.</summary>
    private void DriveLap(int minutes, int seconds, float tenths, float raw)
    {
        // Has to come first, because CrossLine drops an entry while the line is inactive. The raw
        // time is given apart from the three clock parts, and nothing here checks that they agree.
        _half.OnTriggerEnter(_player);
        (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime) = (minutes, seconds, tenths, raw);
        CrossLine(_player);
    }

    /// <summary>The line only hears entries while it is switched on, as the physics would deliver them.</summary>
    private void CrossLine(Collider who)
    {
        if (_line.SceneObject.ActiveInHierarchy) _line.OnTriggerEnter(who);
    }

    [Fact]
    public void The_half_lap_trigger_starts_with_every_line_off_and_the_player_switches_them_on()
    {
        var lines = new[] { _line.SceneObject, _lastPoint, _aiLine1, _aiLine2, _aiLine3 };
        Assert.All(lines, l => Assert.False(l.ActiveSelf));
        _half.OnTriggerEnter(_opponent);
        Assert.All(lines, l => Assert.False(l.ActiveSelf));
        _half.OnTriggerEnter(_player);
        Assert.All(lines, l => Assert.True(l.ActiveSelf));
        Assert.True(_half.SceneObject.ActiveSelf);   // it stays armed
    }

    [Fact]
    public void Three_laps_show_each_lap_and_end_the_race_with_the_car_no_longer_driven()
    {
        // The third value counts tenths of a second and is shown without its fraction: 2.5 reads
        // as 2, and 0.5 in the next lap reads as 0.
        DriveLap(0, 31, 2.5f, 31.25f);
        Assert.Equal(("2", "00\"31.2"), (TextOf(_line.LapCounter), Time(_line.firstLapMinuteDisplay, _line.firstLapSecondDisplay, _line.firstLapMilliDisplay)));
        // The line zeroes the static clock, so the next lap is timed from nothing.
        Assert.Equal((0, 0, 0f, 0f), (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime));
        Assert.False(_line.SceneObject.ActiveSelf);
        Assert.False(_panel.ActiveSelf);

        DriveLap(1, 2, 0.5f, 62.05f);
        Assert.Equal(("3", "01\"02.0"), (TextOf(_line.LapCounter), Time(_line.secondLapMinuteDisplay, _line.secondLapSecondDisplay, _line.secondLapMilliDisplay)));

        DriveLap(0, 29, 9f, 29.9f);
        Assert.Equal(("3", "00\"29.9"), (TextOf(_line.LapCounter), Time(_line.thirdLapMinuteDisplay, _line.thirdLapSecondDisplay, _line.thirdLapMilliDisplay)));
        // The count is the number of the lap being driven: it starts at 1 and reaches 4 after the
        // third lap, which ends the race. The counter box stays at 3.
        Assert.Equal(4, LapComplete.lapdone_Human);
        Assert.True(_panel.ActiveSelf);
        Assert.False(_controls.enabled);
        Assert.False(_player.SceneObject.GetComponent<AudioSource>().enabled);
        Assert.True(_player.SceneObject.ActiveSelf);
        Assert.True(_finishCam.ActiveSelf);
        Assert.False(_levelMusic.ActiveSelf);
        Assert.False(_viewModes.ActiveSelf);
        Assert.Equal(1, _line.FinishMusic.PlayCount);
        Assert.False(_clock.ActiveSelf);
        // The component's own time fields read zero here; the finished lap is found in the store
        // instead.
        Assert.Equal((0, 0, 0f), (_line.mins, _line.secs, _line.millis));
        // The last lap is what the store keeps.
        Assert.Equal((0, 29, 9f, 29.9f), (_prefs.GetInt("MinSave"), _prefs.GetInt("SecSave"), _prefs.GetFloat("MilliSave"), _prefs.GetFloat("RawTime")));
    }

    [Fact]
    public void Crossing_back_and_forth_without_the_half_lap_trigger_counts_at_most_one_lap()
    {
        CrossLine(_player);                  // the start: the line is still off
        Assert.Equal(1, LapComplete.lapdone_Human);
        _half.OnTriggerEnter(_player);
        // The first of the five crossings counts and switches the line off. The other four stop at
        // the guard in CrossLine, so the count goes from 1 to 2 and no further.
        for (int i = 0; i < 5; i++) CrossLine(_player);
        Assert.Equal(2, LapComplete.lapdone_Human);
        Assert.Equal("2", TextOf(_line.LapCounter));
    }

    [Fact]
    public void An_opponent_on_the_line_changes_nothing()
    {
        _half.OnTriggerEnter(_player);
        // A value other than zero, so a clock reset caused by the opponent would show. No frame
        // runs after this, so the clock cannot tick on either.
        LapTimeManager.rawTime = 12f;
        CrossLine(_opponent);
        Assert.Equal(1, LapComplete.lapdone_Human);
        Assert.True(_line.SceneObject.ActiveSelf);
        Assert.False(_prefs.HasKey("RawTime"));
        Assert.Equal(12f, LapTimeManager.rawTime);
    }

    [Theory]
    [InlineData(null, 30f, false)]     // first lap ever: compared with 0
    [InlineData(30f, 30f, true)]       // a tie is not slower
    [InlineData(30f, 29.5f, true)]
    [InlineData(30f, 30.5f, false)]
    public void The_record_boxes_show_a_lap_no_slower_than_the_stored_one(float? stored, float lap, bool shown)
    {
        // The null row leaves the key out altogether, which is how a first lap finds the store.
        if (stored is float s) _prefs.SetFloat("RawTime", s);
        // Splits the lap into clock parts: 29.5 gives 29 seconds and 5 tenths. Minutes are fixed
        // at 0, so this suits laps under a minute.
        DriveLap(0, (int)lap, lap % 1 * 10, lap);
        Assert.Equal(shown, Record != "---");
        Assert.Equal(lap, _prefs.GetFloat("RawTime"));   // stored whatever the comparison gave
    }

    [Fact]
    public void A_slower_lap_becomes_the_one_the_next_lap_is_compared_with()
    {
        // The stored time goes 30, 28, 35, 33. The lap of 28 beats 30 and is shown; 35 is slower
        // than 28, so the boxes stay but 35 is stored; 33 then beats 35 and replaces the faster 28
        // in the boxes.
        _prefs.SetFloat("RawTime", 30f);
        DriveLap(0, 28, 0f, 28f);
        Assert.Equal("00\"28.0", Record);
        DriveLap(0, 35, 0f, 35f);
        Assert.Equal("00\"28.0", Record);
        DriveLap(0, 33, 0f, 33f);              // slower than the record but faster than the lap before
        Assert.Equal("00\"33.0", Record);
    }

    [Fact]
    public void After_the_finish_another_full_lap_repeats_the_race_over_branch()
    {
        // The third lap takes the count to 4 and the fourth to 5. Both run the race-over branch,
        // hence two plays of the finish music.
        for (int i = 0; i < 4; i++) DriveLap(0, 30, 0f, 30f);
        Assert.Equal(5, LapComplete.lapdone_Human);
        Assert.Equal("3", TextOf(_line.LapCounter));
        Assert.Equal(2, _line.FinishMusic.PlayCount);
    }

    [Fact]
    public void A_new_race_counts_three_laps_again()
    {
        for (int i = 0; i < 3; i++) DriveLap(0, 30, 0f, 30f);
        Assert.True(_panel.ActiveSelf);
        // The static lap count still stands at 4 from the race above. NewRace is registered along
        // with the builder, and the count must read 1 once the scene has booted.
        var catalogue = new SceneCatalogue().Add("race", Build, RaceState.NewRace);
        _host = new HeadlessHost(catalogue, _prefs).Boot();
        _host.Frame();
        Assert.Equal(1, LapComplete.lapdone_Human);
        DriveLap(0, 30, 0f, 30f);
        DriveLap(0, 30, 0f, 30f);
        Assert.False(_panel.ActiveSelf);
        DriveLap(0, 30, 0f, 30f);
        Assert.True(_panel.ActiveSelf);
    }
}

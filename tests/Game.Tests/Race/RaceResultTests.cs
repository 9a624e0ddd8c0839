/*
 * Covers how the finish line decides a race. LapCompleteHuman records arrivals in a static
 * finishing order, and the player's first recorded arrival fixes the label, the coins, the
 * unlocked level and the analytics event. A test stores its preferences, calls Load to build the
 * scene, and then sends tagged colliders through Arrive. In a gated scene Lap arms the
 * FinishLapGate first, and a car enters the order on its third lap. Preferences and analytics
 * belong to the test, so they carry over a second Load.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class RaceResultTests
{
    /// <summary>
    /// Ends each losing label; the comparison is exact, so the line breaks and the space count too.
    /// </summary>
    private const string Advice = "\n\n\n Switch Sports Car for more speed";

    private readonly Preferences _prefs = Preferences.InMemory();
    private readonly RecordingAnalytics _analytics = new();
    private HeadlessHost _host;
    private LapCompleteHuman _finish;
    private FinishLapGate _gate;
    private Scene _scene;
    private readonly List<SceneObject> _cars = new(), _finishCams = new(), _aiLapObjects = new();
    private SceneObject _panel, _clock, _halfLine, _levelMusic, _viewModes;

    private void Load(bool gated, int carIndex = 0)
    {
        // Stored before Boot, so the choice of car is already there when the scene starts.
        _prefs.SetInt("CarIndex", carIndex);
        var services = GameServices.Headless(GameLog.Silent());
        services.Analytics = _analytics;
        _host = new HeadlessHost(new SceneCatalogue().Add("race", scene => Build(scene, gated)), _prefs, services: services).Boot();
        _host.Frame();
    }

    private void Build(Scene scene, bool gated)
    {
        _scene = scene;
        // Load can run twice in one test; without clearing, the lists would also hold the previous
        // scene's objects.
        _cars.Clear(); _finishCams.Clear(); _aiLapObjects.Clear();
        var switcher = scene.CreateObject("CarSwitch").AddComponent<CarSwitchScript>();
        for (int i = 0; i < 3; i++)
        {
            var car = scene.CreateObject("Car" + i);
            car.Tag = "playerCar";
            PlayerControls(car);
            car.AddComponent<AudioSource>();
            // All the cars start inactive, so one found active later was switched on by the scene.
            car.SetActive(false);
            _cars.Add(car);
            var cam = scene.CreateObject("FinishCam" + i);
            cam.SetActive(false);
            _finishCams.Add(cam);
            var rig = scene.CreateObject("CamRig" + i);
            rig.SetActive(false);
            // Car, camera rig and finish camera are added in step, so one index picks the matching
            // set.
            switcher.allCars.Add(car);
            switcher.allCams.Add(rig);
        }
        for (int i = 0; i < 3; i++) _aiLapObjects.Add(scene.CreateObject("AILap" + i));
        _panel = scene.CreateObject("RaceEnded");
        _panel.SetActive(false);
        (_clock, _halfLine, _levelMusic, _viewModes) = (scene.CreateObject("LapTimer"), scene.CreateObject("HalfLap"), scene.CreateObject("Music"), scene.CreateObject("ViewModes"));

        var o = scene.CreateObject("Finish");
        Trigger(o);
        _finish = o.AddComponent<LapCompleteHuman>();
        _finish.label = TextBox(scene, "Label");
        _finish.raceEndedPanel = _panel;
        _finish.MyCar = _cars;
        _finish.FinishCam = _finishCams;
        _finish.ViewModes = _viewModes;
        _finish.LevelMusic = _levelMusic;
        _finish.FinishMusic = o.AddComponent<AudioSource>();
        _finish.TimeManager = _clock;
        _finish.halfLineTrigger = _halfLine;
        _finish.lapCompleteAiCars = _aiLapObjects;
        // Without gating, the _gate field is not assigned, so Lap needs a scene loaded with gated
        // set to true.
        if (gated) _finish.lapGate = _gate = o.AddComponent<FinishLapGate>();
    }

    /// <summary>
    /// Creates a new object on each call, so repeated arrivals are different colliders with the
    /// same tag.
    /// </summary>
    private void Arrive(string tag) => _finish.OnTriggerEnter(Car(_scene, tag, tag + "-collider"));

    /// <summary>Half way round and back over the line: one whole lap for the gate.</summary>
    private void Lap(string tag)
    {
        // The gate counts a pass over the line when the tag was armed before it, so this has to
        // come first.
        _gate.Arm(tag);
        Arrive(tag);
    }

    private string Label => TextOf(_finish.label);

    /// <summary>
    /// A null input leaves that preference unwritten, so the row shows the default. The position is
    /// the number of earlier arrivals plus one. A win unlocks the level after the selected one
    /// unless a higher one is stored: selected 2 with 2 stored gives 3, and with 5 stored stays 5.
    /// </summary>
    public static TheoryData<string[], int, int?, int?, int?, string, int, int?> Outcomes => new()
    {
        // arrivals before the player, Online, Prize, SelectedLevel, Level stored | label, coins, Level after
        { new string[0], 0, null, 2, 2, "YOU WIN", 100, 3 },
        { new string[0], 0, null, null, null, "YOU WIN", 100, 2 },        // no level stored: level 1 unlocks 2
        { new string[0], 0, null, 2, 5, "YOU WIN", 100, 5 },             // an older level still pays, unlocks nothing
        { new string[0], 1, 250, 3, 3, "YOU WIN", 250, 4 },              // online: the prize instead of 100
        { new string[0], 1, null, 3, 3, "YOU WIN", 0, 4 },               // online without a prize pays nothing
        { new[] { "AI_2" }, 0, null, 2, 2, "YOU LOSE AT POSITION: 2" + Advice, 0, 2 },
        { new[] { "AI_2", "AI_1", "AI_3" }, 0, null, 2, 2, "YOU LOSE AT POSITION: 4" + Advice, 0, 2 },
        { new[] { "Untagged" }, 0, null, 2, 2, "YOU LOSE AT POSITION: 2" + Advice, 0, 2 },   // any collider takes a place
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_players_arrival_decides_the_race_by_the_arrivals_before_it(string[] before, int online, int? prize, int? selected, int? level, string label, int coins, int? levelAfter)
    {
        _prefs.SetInt("Online", online);
        if (prize is int p) _prefs.SetInt("Prize", p);
        if (selected is int s) _prefs.SetInt("SelectedLevel", s);
        if (level is int l) _prefs.SetInt("Level", l);
        Load(gated: false);
        foreach (var tag in before) Arrive(tag);
        Arrive("playerCar");

        Assert.Equal(label, Label);
        Assert.Equal(coins, _prefs.GetInt("Coins"));
        // HasKey tells a missing level from a stored zero, which GetInt alone would not.
        Assert.Equal(levelAfter, _prefs.HasKey("Level") ? _prefs.GetInt("Level") : null);
        string lvl = (selected ?? 1).ToString();
        Assert.Equal(before.Length == 0 ? $"event:Level Win|Level: {lvl}" : $"event:Level Lose|Level: {lvl}", Assert.Single(_analytics.Calls));
        // The array has six places, so just the slots filled in this race are compared, with the
        // player directly after the earlier arrivals.
        Assert.Equal(before.Append("playerCar"), LapCompleteHuman.position.Take(before.Length + 1));
    }

    [Fact]
    public void The_finish_stages_the_end_with_the_chosen_cars_own_objects()
    {
        Load(gated: false, carIndex: 2);
        Arrive("playerCar");
        var car = _cars[2];
        Assert.True(car.ActiveSelf);
        Assert.False(car.GetComponent<MovementControls>().enabled);
        Assert.False(car.GetComponent<AudioSource>().enabled);
        Assert.Equal(new[] { false, false, true }, _finishCams.Select(c => c.ActiveSelf));
        Assert.True(_panel.ActiveSelf);
        Assert.False(_levelMusic.ActiveSelf);
        Assert.False(_viewModes.ActiveSelf);
        Assert.Equal(1, _finish.FinishMusic.PlayCount);
        Assert.False(_clock.ActiveSelf);
        Assert.All(_aiLapObjects, o => Assert.False(o.ActiveSelf));
        Assert.False(_halfLine.ActiveSelf);
        // A car that was not chosen keeps its controls enabled, so the staging touched the chosen
        // one and not the whole list.
        Assert.True(_cars[0].GetComponent<MovementControls>().enabled);
    }

    [Fact]
    public void Later_arrivals_are_still_recorded_but_the_race_is_decided_and_paid_once()
    {
        Load(gated: false);
        Arrive("playerCar");
        Arrive("AI_1");
        // It takes a third slot, but the coins stay at 100 instead of growing to 200.
        Arrive("playerCar");      // a second collider of the same car
        Assert.Equal("YOU WIN", Label);
        Assert.Equal(100, _prefs.GetInt("Coins"));
        Assert.Single(_analytics.Calls);
        Assert.Equal(new[] { "playerCar", "AI_1", "playerCar" }, LapCompleteHuman.position.Take(3));
        Assert.Equal(3, LapCompleteHuman.index);
    }

    [Fact]
    public void Arrivals_past_the_six_places_write_nowhere_and_the_player_still_learns_the_position()
    {
        Load(gated: false);
        // Seven arrivals fill the six slots and go one past them. The count keeps rising without a
        // slot to write to, so the player comes eighth and is missing from the array.
        for (int i = 0; i < 7; i++) Arrive("Untagged");
        Arrive("playerCar");
        Assert.Equal("YOU LOSE AT POSITION: 8" + Advice, Label);
        Assert.All(LapCompleteHuman.position, p => Assert.Equal("Untagged", p));
    }

    [Fact]
    public void A_restart_starts_the_finishing_order_at_slot_zero()
    {
        Load(gated: false);
        Arrive("AI_1");
        Arrive("AI_2");
        // The static index stands at 2 here. If the new scene did not set it back to zero, the
        // player would arrive third and lose.
        Load(gated: false);
        Assert.Equal(0, LapCompleteHuman.index);
        Arrive("playerCar");
        Assert.Equal("YOU WIN", Label);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    public void A_selected_level_no_button_can_store_counts_as_level_one(int stored)
    {
        // The four values lie outside 1 to 10 and are read as level 1, so the win unlocks 2.
        // Adding one to int.MaxValue would otherwise overflow.
        _prefs.SetInt("SelectedLevel", stored);
        Load(gated: false);
        Arrive("playerCar");
        Assert.Equal(2, _prefs.GetInt("Level"));
        Assert.Equal("event:Level Win|Level: 1", Assert.Single(_analytics.Calls));
    }

    [Fact]
    public void A_win_at_the_top_of_the_coin_range_keeps_the_balance_instead_of_wrapping()
    {
        // Adding the prize of 100 would pass the top of the range by 90 and turn negative. The sum
        // is capped, so the balance grows by 10.
        _prefs.SetInt("Coins", int.MaxValue - 10);
        Load(gated: false);
        Arrive("playerCar");
        Assert.Equal(int.MaxValue, _prefs.GetInt("Coins"));
    }

    [Fact]
    public void With_the_lap_gate_an_early_pass_over_the_line_decides_nothing()
    {
        Load(gated: true);
        Arrive("playerCar");                // the start, never armed
        Lap("playerCar");                  // lap 1
        Lap("playerCar");                  // lap 2
        Arrive("playerCar");                // backing over the line without going round
        Assert.False(_panel.ActiveSelf);
        // Passes held back by the gate are not recorded as arrivals at all, so the player has
        // taken no place after four crossings.
        Assert.Equal(0, LapCompleteHuman.index);
        Assert.Equal(2, _gate.LapsOf("playerCar"));
        Lap("playerCar");                  // lap 3 finishes
        Assert.Equal("YOU WIN", Label);
        Assert.Equal(100, _prefs.GetInt("Coins"));
    }

    [Fact]
    public void With_the_lap_gate_only_opponents_that_finished_their_laps_are_ahead()
    {
        Load(gated: true);
        // AI_1 takes slot 0 on its third lap, AI_2 takes none with two laps, and the untagged
        // collider takes slot 1 on a single pass. The player's third lap lands in slot 2, which is
        // position 3.
        for (int i = 0; i < 3; i++) Lap("AI_1");    // AI_1 finishes first
        Lap("AI_2");
        Lap("AI_2");                                 // AI_2 is a lap short
        Lap("Untagged");                             // not a car: the gate lets it through as it is
        Lap("playerCar");
        Lap("playerCar");
        Lap("playerCar");
        Assert.Equal("YOU LOSE AT POSITION: 3" + Advice, Label);
        Lap("AI_2");                                 // finishes after the player: recorded, changes nothing
        Lap("AI_1");                                 // a fourth lap does not finish twice
        // AI_2's third lap fills slot 3, and AI_1's extra lap adds nothing, so slot 4 is still
        // null.
        Assert.Equal(new[] { "AI_1", "Untagged", "playerCar", "AI_2", null }, LapCompleteHuman.position.Take(5));
        Assert.Equal(0, _prefs.GetInt("Coins"));
    }
}

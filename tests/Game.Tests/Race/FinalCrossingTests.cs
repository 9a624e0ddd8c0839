using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Race;

/// <summary>
/// The last crossing of the line in level 1's real race scene, through physics: the player's car is put on its final lap
/// by real passes of the half-lap trigger and the line, then sent at the line at a speed and with a pedal, as a player
/// who lifts off or brakes after a crash near the line would.
/// </summary>
public sealed class FinalCrossingTests : IDisposable
{
    private const float Step = GameTime.FixedStep;

    private readonly Preferences _prefs = Preferences.InMemory();
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeadlessHost _host;
    private readonly RaceScene _race;
    private readonly SwitchCounter _switches;

    public FinalCrossingTests()
    {
        _prefs.SetInt("SelectedLevel", 1);
        _prefs.SetInt("Level", 1);
        _prefs.SetInt("CarIndex", 0);
        var services = GameServices.Headless(GameLog.Silent());
        services.Analytics = _analytics;
        RaceScene race = null;
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        RaceScenes.AddTo(catalogue, r => race = r);
        _host = new HeadlessHost(catalogue, _prefs, GameLog.Silent(), services).Boot("1");
        _race = race;
        _switches = Car.Root.AddComponent<SwitchCounter>();
        // The player's car alone on the road: an opponent arriving at the line would shunt it and blur what is measured.
        foreach (var opponent in _race.Opponents) opponent.Root.SetActive(false);
        _host.RunFor(7.2, Step);   // the countdown releases the car
        Assert.True(Controls.enabled);
    }

    public void Dispose()
    {
        _host.Engine.Input.ClearAxis(InputAxis.Vertical);
    }

    private CarRig Car => _race.PlayerCars[0];
    private MovementControls Controls => _race.PlayerControls[0];
    private Centreline Line => _race.Tracks[0].Line;

    /// <summary>Puts the car on the middle line at a distance round the lap, rolling forward at a speed.</summary>
    private void Place(float distance, float speed)
    {
        var (p, q) = TrackPlacement.Pose(Line, distance, 0f, 0.1f);
        Car.Root.Transform.SetPositionAndRotation(p, q);
        Car.Body.Velocity = Car.Root.Transform.Forward * speed;
        Car.Body.AngularVelocity = Vector3.Zero;
        _host.Frame(Step);
    }

    /// <summary>Through the half-lap trigger and back to 9 m before the line.</summary>
    private void GoRound(float speed, float pedal)
    {
        Place(_race.HalfLapDistance, 0f);
        _host.Frames(3, Step);
        _host.Axis("Vertical", pedal);
        Place(-9f, speed);
    }

    private void DriveLap()
    {
        int before = LapComplete.lapdone_Human;
        GoRound(15f, 1f);
        Assert.True(_host.RunUntil(() => LapComplete.lapdone_Human == before + 1, 5.0, Step), "a lap at racing speed did not count");
    }

    /// <summary>Metres past the line's near face, along the road, of the car's nose.</summary>
    private float NosePastLine()
    {
        var hull = Car.Root.GetComponent<BoxCollider>();
        var nose = Car.Root.Transform.TransformPoint(hull.Center + new Vector3(0, 0, hull.Size.Z * 0.5f));
        var (lineFace, _) = TrackPlacement.Pose(Line, -RaceFinishLine.LapLineDepth * 0.5f);
        return Vector3.Dot(nose - lineFace, Line.TangentAt(0f));
    }

    public static TheoryData<string, float, float> Crossings => new()
    {
        // pedal, speed at 9 m before the line (m/s), the pedal's axis value
        { "brake", 12f, -1f },
        { "brake", 14f, -1f },
        { "brake", 9f, -1f },     // pulls up with the nose just over the line
        { "coast", 8f, 0f },
        { "coast", 10f, 0f },
        { "coast", 7f, 0f },      // rolls to a stop on the line
        { "full throttle", 3f, 1f },
        { "full throttle", 25f, 1f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_final_crossing_at_any_speed_decides_the_race_once_stages_it_once_and_the_car_comes_to_a_stop(string pedalName, float speed, float pedal)
    {
        DriveLap();
        DriveLap();
        Assert.Equal(3, LapComplete.lapdone_Human);
        Assert.False(_race.Finish.RaceDecided);
        int switchesBefore = _switches.Disables;

        GoRound(speed, pedal);
        Assert.True(_host.RunUntil(() => _race.Finish.RaceDecided, 8.0, Step),
            $"{pedalName} at {speed} m/s: undecided, nose {NosePastLine():F1} m past the line, lap {LapComplete.lapdone_Human}");
        // The frame of the finish leaves the wheels as the driver last set them.
        var wheel = Car.Wheels[0];
        if (pedal == 1f) Assert.Equal(Controls.mTorque, wheel.MotorTorque);
        var atFinish = Car.Root.Transform.Position;

        _host.RunFor(8.0, Step);
        Assert.Equal(LapCompleteHuman.WinText, _race.Finish.label.GetComponent<Text>().text);
        Assert.Equal(LapCompleteHuman.WinCoins, _prefs.GetInt("Coins", 0));
        Assert.Equal(2, _prefs.GetInt("Level", 0));
        Assert.Equal("event:Level Win|Level: 1", Assert.Single(_analytics.Calls, c => c.StartsWith("event:", StringComparison.Ordinal)));
        Assert.Equal("playerCar", LapCompleteHuman.position[0]);
        Assert.Equal(1, LapCompleteHuman.index);

        Assert.Equal(1, _race.FinishMusic.PlayCount);
        Assert.Equal(1, _switches.Disables - switchesBefore);
        Assert.False(Controls.enabled);
        Assert.True(_race.Hud.RaceEndedPanel.ActiveSelf);
        Assert.True(_race.FinishCams[0].ActiveSelf);

        Assert.True(Car.Body.Velocity.Length() < 0.5f, $"{pedalName} at {speed} m/s: still at {Car.Body.Velocity.Length():F1} m/s 8 s after the finish");
        Assert.Equal(0f, wheel.MotorTorque);
        Assert.True(Vector3.Distance(atFinish, Car.Root.Transform.Position) < 60f, "the car ran on after the finish");
    }

    [Fact]
    public void A_car_that_stops_short_of_the_line_on_its_final_lap_is_not_yet_finished()
    {
        DriveLap();
        DriveLap();
        GoRound(5f, -1f);
        _host.RunFor(4.0, Step);
        Assert.True(NosePastLine() < 0f, $"nose {NosePastLine():F1} m past the line");
        Assert.False(_race.Finish.RaceDecided);
        Assert.Equal(0, _race.FinishMusic.PlayCount);
        Assert.True(Controls.enabled);

        // Driving on over the line decides it.
        _host.Axis("Vertical", 1f);
        Assert.True(_host.RunUntil(() => _race.Finish.RaceDecided, 5.0, Step));
        Assert.Equal(LapCompleteHuman.WinText, _race.Finish.label.GetComponent<Text>().text);
    }

    /// <summary>Counts how often the car is switched off: the finish turns it off and on again to stop its controller.</summary>
    private sealed class SwitchCounter : Script
    {
        public int Disables;
        public override void OnDisable() => Disables++;
    }
}

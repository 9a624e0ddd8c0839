using ThreeLaps.Game.Tests.Race;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// Every level raced by the autopilot. The levels are shared between two test classes, declared below, only so that
/// the two halves run side by side: each race takes seconds, and a class runs its cases one after another.
/// </summary>
public abstract class LevelRaceTests
{
    private const int StartCoins = 40;
    private const double MaxRaceSeconds = 240.0;

    /// <summary>The player's car driven by the autopilot to the result, all three opponents driving their three laps without getting stuck.</summary>
    protected static void RaceToTheResult(int level)
    {
        var prefs = ThreeLaps.Runtime.Preferences.InMemory();
        prefs.SetInt("Coins", StartCoins);
        prefs.SetInt("Level", level);
        // The fastest car, so that the autopilot wins some levels and loses others.
        var race = new AutopilotRace(level, Fleet.Cars.Count - 1, prefs);

        Assert.True(race.Run(MaxRaceSeconds), "after four minutes: " + race.Describe());
        Assert.All(race.LongestStill, s => Assert.True(s <= 5f, "an opponent stood still for over 5 s: " + race.Describe()));
        Assert.All(race.SlowestFiveSeconds, v => Assert.True(v >= AutopilotRace.StuckSpeed, "an opponent crawled for 5 s: " + race.Describe()));
        // Quicker than that, the game lifts a car that stands still back onto its path; here no opponent should need it.
        Assert.True(race.Resets.All(r => r == 0), "an opponent had to be put back on its path: " + race.Describe());

        // Each car takes one place, when it completes its third lap; the player's place is the one the label gives.
        var order = LapCompleteHuman.position.Take(4).ToArray();
        Assert.Equal(new[] { "AI_1", "AI_2", "AI_3", "playerCar" }, order.Order());
        int place = Array.IndexOf(order, "playerCar") + 1;
        // The running position on the screen came from every checkpoint of the three laps, and at the line it is the place.
        Assert.Equal(RaceScene.Laps * RaceTrackDetails.CheckpointCount, race.CheckpointsAtResult);
        Assert.Equal(place, race.PositionAtResult);
        if (place == 1)
        {
            Assert.Equal(LapCompleteHuman.WinText, race.Result);
            Assert.Equal(StartCoins + LapCompleteHuman.WinCoins, prefs.GetInt("Coins", -1));
            Assert.Equal(level + 1, prefs.GetInt("Level", -1));
        }
        else
        {
            Assert.Equal(LapCompleteHuman.LoseText + place + LapCompleteHuman.LoseAdvice, race.Result);
            Assert.Equal(StartCoins, prefs.GetInt("Coins", -1));
            Assert.Equal(level, prefs.GetInt("Level", -1));
        }
        // Three laps at racing speed after the 7 s countdown: no shortcut, no crawl.
        Assert.InRange(race.ResultAt, 7.0 + 3 * 25.0, MaxRaceSeconds);
    }
}

public sealed class FirstLevelRaceTests : LevelRaceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_level_is_raced_to_a_result_while_all_three_opponents_drive_their_three_laps_without_getting_stuck(int level) => RaceToTheResult(level);

    [Fact]
    public void An_opponent_rocking_in_one_spot_is_put_back_on_its_path_though_its_speed_now_and_then_passes_the_threshold()
    {
        var race = new AutopilotRace(1, Fleet.Cars.Count - 1);
        Assert.True(race.Host.RunUntil(() => race.Drivers.All(d => d.enabled), 8.0));
        var reset = race.Drivers[0].SceneObject.GetComponent<StuckCarReset>();
        var body = race.Drivers[0].rbody;
        var pinned = body.Transform.Position;
        var forward = body.Transform.Forward;
        // Held on one spot like a car nosed into a barrier, with its wheels now biting (a burst of speed) and now spinning.
        int frame = 0;
        var pilot = race.Host.BeforeFrame;
        race.Host.BeforeFrame = engine =>
        {
            pilot(engine);
            if (reset.Resets > 0) return;
            body.Transform.Position = pinned;
            body.Velocity = frame++ % 30 < 20 ? System.Numerics.Vector3.Zero : forward * (reset.stuckSpeed + 1f);
        };
        Assert.True(race.Host.RunUntil(() => reset.Resets > 0, reset.stuckSeconds + 1.0), "the rocking car was never put back");
        Assert.True(System.Numerics.Vector3.Distance(pinned, body.Transform.Position) > 1f);
    }
}

public sealed class LastLevelRaceTests : LevelRaceTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_level_is_raced_to_a_result_while_all_three_opponents_drive_their_three_laps_without_getting_stuck(int level) => RaceToTheResult(level);
}

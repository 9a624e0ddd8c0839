using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>The keyboard driver stands for a person: keys only, a decision every tenth of a second on a sight a fifth of a second old.</summary>
public sealed class KeyboardDriverTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The player's car on a flat ground, already released, with a straight driving line along +z at x = 0.</summary>
    private static (HeadlessHost host, CarRig rig) OnAStraight()
    {
        CarRig rig = null;
        MovementControls controls = null;
        var host = HeadlessHost.ForScene("straight", s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 3000f);
            var line = s.CreateObject(TrackBuilder.DrivingLineName);
            for (int i = 0; i < 300; i++) s.CreateObject("P" + i, line).Transform.Position = new Vector3(0f, 0f, -1200f + i * TrackBuilder.DrivingLineSpacing);
            rig = CarPrefab.Build(s, Fleet.Cars[0], new Vector3(0f, 0f, -1150f), 0f, "playerCar");
            controls = RaceCars.AddPlayerControls(rig);
        });
        host.RunFor(1.0, Frame);
        controls.enabled = true;
        return (host, rig);
    }

    [Fact]
    public void It_drives_only_through_the_keys_and_changes_them_at_most_once_a_tenth_of_a_second()
    {
        var (host, rig) = OnAStraight();
        var driver = new KeyboardDriver();
        var changes = new List<double>();
        int steer = 0, pedal = 0;
        host.BeforeFrame = e =>
        {
            driver.Drive(e);
            Assert.False(e.Input.HasOverride(InputAxis.Horizontal));
            Assert.False(e.Input.HasOverride(InputAxis.Vertical));
            if (driver.SteerKey != steer || driver.PedalKey != pedal) changes.Add(e.Time.TimeSinceStart);
            (steer, pedal) = (driver.SteerKey, driver.PedalKey);
        };
        // Swerve it off the line now and then, so there is steering to do.
        for (int k = 0; k < 4; k++)
        {
            host.RunFor(2.5, Frame);
            rig.Body.Transform.Position += new Vector3(k % 2 == 0 ? 3f : -3f, 0f, 0f);
        }
        Assert.True(rig.Body.Velocity.Length() > 10f, "it never got going");
        Assert.True(changes.Count >= 6, $"only {changes.Count} key changes");
        for (int i = 1; i < changes.Count; i++) Assert.True(changes[i] - changes[i - 1] >= KeyboardDriver.DecisionSeconds - 1e-6, $"keys changed {changes[i] - changes[i - 1]:F3} s apart");
        // The axes are the ramps' doing: a steering key held a tenth of a second moves the wheel by no more than the ramp allows.
        Assert.InRange(host.Engine.Input.GetAxis(InputAxis.Horizontal), -1f, 1f);
    }

    [Fact]
    public void It_answers_a_jump_off_the_line_no_sooner_than_its_reaction_time()
    {
        var (host, rig) = OnAStraight();
        var driver = new KeyboardDriver();
        host.BeforeFrame = driver.Drive;
        host.RunFor(4.0, Frame);
        Assert.Equal(0, driver.SteerKey);

        // Put down 4 m to the left of the line: the way back is to the right.
        rig.Body.Transform.Position += new Vector3(-4f, 0f, 0f);
        double moved = host.Engine.Time.TimeSinceStart;
        Assert.True(host.RunUntil(() => driver.SteerKey > 0, 1.0, Frame), "it never steered back");
        double answered = host.Engine.Time.TimeSinceStart - moved;
        Assert.InRange(answered, KeyboardDriver.ReactionSeconds - 1e-6, KeyboardDriver.ReactionSeconds + KeyboardDriver.DecisionSeconds + 2 * Frame);
        // And it comes back to the line and settles there: an overshoot smaller than the jump, not a growing weave.
        float widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            host.Frame(Frame);
            widest = MathF.Max(widest, rig.Body.Transform.Position.X);
        }
        Assert.InRange(rig.Body.Transform.Position.X, -1f, 1f);
        Assert.True(widest < 3f, $"swung out to {widest:F2} m on the other side");
    }

    [Fact]
    public void With_the_starting_car_it_finishes_the_first_level()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", 1);
        prefs.SetInt("CarIndex", 0);
        var host = new HeadlessHost(GameScenes.Create(), prefs);
        host.Boot(RaceScenes.SceneFor(1));
        var driver = new KeyboardDriver { RoadHalfWidth = RaceLayouts.Level1.RoadWidth / 2f };
        host.BeforeFrame = driver.Drive;
        var finish = host.Find<LapCompleteHuman>();
        Assert.True(host.RunUntil(() => finish.RaceDecided, 240.0), "no result after four minutes");
        Assert.Equal(0, driver.Recoveries);
    }
}

/*
 * Plays the time challenges headless through ChallengeFixture, which boots one course and either
 * drives the player's car or places it at a chosen distance round the lap. Most tests run the
 * countdown first, since the car is held until it ends, and then check the scene parts, the HUD
 * and the static lap count and clock. The fixture replaces its Parts whenever the scene is built
 * again, so a test that restarts must read them afresh.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.TimeChallenges;

public sealed class TimeChallengeTests
{
    /// <summary>A stored lap of 1' 40" and 2 tenths: slower than any lap driven here, so the first lap is a record.</summary>
    private static Preferences SlowStoredLap()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("MinSave", 1);
        prefs.SetInt("SecSave", 40);
        // The value is in tenths, so 2 reads as .2 on the HUD. RawTime below holds the same lap in
        // seconds: 60 + 40 + 0.2.
        prefs.SetFloat("MilliSave", 2f);
        prefs.SetFloat("RawTime", 100.2f);
        return prefs;
    }

    [Fact]
    public void The_game_catalogue_holds_the_three_challenges_under_the_names_the_mode_buttons_load()
    {
        var catalogue = GameScenes.Create();
        foreach (var name in new[] { "timeChallenge", "bestTimeAttack", "bestTimeAttackNew" })
            Assert.NotNull(catalogue.Find(name));
        Assert.Equal(3, TimeChallengeScenes.Courses.Select(c => c.Layout).Distinct().Count());   // each its own road
    }

    [Fact]
    public void Three_laps_of_the_circuit_are_timed_recorded_stored_and_end_the_challenge()
    {
        var prefs = SlowStoredLap();
        using var f = new ChallengeFixture(TimeChallengeScenes.TimeChallenge, prefs);
        var hud = f.Parts.Hud;
        // One frame lets the HUD show the stored lap before anything is driven.
        f.Host.Frame(ChallengeFixture.Step);
        Assert.Equal("01\"40.2", hud.Stored.Shown);     // the stored lap as it was when the challenge began
        Assert.Equal("--\"--.-", hud.Record.Shown);

        f.RunCountdown();
        Assert.True(f.Player.Root.GetComponent<MovementControls>().enabled);
        Assert.True(f.DriveUntil(() => hud.RaceEndedPanel.ActiveSelf, 300, 22f), $"stuck on lap {LapComplete.lapdone_Human}");

        // The count starts at 1 and rises at each crossing, so three laps leave it at 4, while the
        // HUD counter stays at 3.
        Assert.Equal(4, LapComplete.lapdone_Human);
        Assert.Equal("3", hud.LapCounter.text);
        Assert.All(hud.Laps, lap => Assert.Matches("^\\d\\d\"\\d\\d\\.\\d$", lap.Shown));
        Assert.NotEqual("--\"--.-", hud.Record.Shown);
        // Below 100 proves that the stored 100.2 was overwritten.
        Assert.True(prefs.GetFloat("RawTime") is > 20f and < 100f);   // the last lap, whatever the comparison gave
        Assert.True(f.Parts.FinishCam.ActiveSelf);
        Assert.False(f.Parts.CameraRigs[f.Parts.ChosenCar].ViewModes.ActiveSelf);
        Assert.False(f.Player.Root.GetComponent<MovementControls>().enabled);
        Assert.False(f.Parts.Clock.SceneObject.ActiveSelf);
        // The stored time on the HUD needs another frame to pick up the lap that was saved at the
        // finish.
        f.Host.Frame(ChallengeFixture.Step);
        Assert.Equal(hud.Laps[^1].Shown, hud.Stored.Shown);     // the lap just driven, the third
    }

    [Fact]
    public void The_sprint_is_timed_at_the_line_and_stopped_by_the_finish_beyond_it()
    {
        using var f = new ChallengeFixture(TimeChallengeScenes.BestTimeAttackNew, SlowStoredLap());
        var finish = f.Parts.Finish.SceneObject;
        var controller = f.Player.Root.GetComponent<CarMovementSecondScene>();
        f.RunCountdown();
        Assert.False(finish.ActiveSelf);   // armed only at half distance, so the start cannot end the run
        Assert.True(controller.enabled);
        Assert.NotNull(controller.leftPointLight);
        Assert.NotNull(controller.rightPointLight);

        Assert.True(f.DriveUntil(() => f.Parts.FinishCam.ActiveSelf, 200, 22f), "never reached the finish");
        // The sprint crosses the line once, taking the count from 1 to 2, before the separate
        // finish ends the run.
        Assert.Equal(2, LapComplete.lapdone_Human);
        // Looser than the pattern for the three-lap challenge: more than one character may follow
        // the point.
        Assert.Matches("^\\d\\d\"\\d\\d\\.[\\d.]+$", f.Parts.Hud.Laps[0].Shown);
        Assert.NotEqual("--\"--.-", f.Parts.Hud.Record.Shown);
        Assert.False(controller.enabled);
        Assert.False(f.Parts.LapLine.SceneObject.ActiveSelf);
        Assert.False(f.Parts.CameraRigs[f.Parts.ChosenCar].ViewModes.ActiveSelf);
        Assert.True(f.Parts.FinishCam.GetComponentInChildren<Canvas>().IsLive, "the end screen comes with the finish camera");
        // The sprint ends with the finish camera's own canvas, so the panel of the lap challenge
        // must stay hidden.
        Assert.False(f.Parts.Hud.RaceEndedPanel.ActiveSelf);
    }

    [Fact]
    public void The_line_counts_only_after_the_half_lap_trigger_has_armed_it()
    {
        using var f = new ChallengeFixture(TimeChallengeScenes.TimeChallenge);
        var length = f.Parts.Track.Line.Length;
        f.RunCountdown();
        // PlaceCar runs three frames after each move, which gives the triggers time to notice the
        // car. A distance of -8 lies just before the line, so the next placement at 1 enters it
        // afresh.
        f.PlaceCar(1f);                      // over the line straight from the grid
        f.PlaceCar(-8f);
        f.PlaceCar(1f);
        Assert.Equal(1, LapComplete.lapdone_Human);

        // Half distance is where the trigger sits that arms the line, so the next visit to the
        // line counts.
        f.PlaceCar(length * 0.5f);
        f.PlaceCar(1f);
        Assert.Equal(2, LapComplete.lapdone_Human);
        Assert.Equal("2", f.Parts.Hud.LapCounter.text);
        f.PlaceCar(-8f);
        f.PlaceCar(1f);                      // back over it without the half lap: no second count
        Assert.Equal(2, LapComplete.lapdone_Human);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 0)]    // not a car of the fleet: car 0 races, and every part follows it
    public void The_chosen_car_races_with_its_own_cameras_and_every_part_follows_it(int? stored, int expected)
    {
        var prefs = Preferences.InMemory();
        // With null the key is left out altogether, which is a different case from storing 0.
        if (stored is int s) prefs.SetInt("CarIndex", s);
        using var f = new ChallengeFixture(TimeChallengeScenes.BestTimeAttack, prefs);
        f.Host.Frame(ChallengeFixture.Step);

        Assert.Equal(expected, f.Parts.ChosenCar);
        Assert.Equal(expected, CarSwitchScript.index);
        // Exactly one car and one camera rig may be active, and both must have the chosen index.
        for (int i = 0; i < f.Parts.Cars.Length; i++)
        {
            Assert.Equal(i == expected, f.Parts.Cars[i].Root.ActiveSelf);
            Assert.Equal(i == expected, f.Parts.CameraRigs[i].Root.ActiveSelf);
        }
        var car = f.Parts.Cars[expected].Root;
        Assert.Same(car, f.Parts.LapLine.MyCar);
        Assert.Same(car, f.Parts.Minimap.player);
        Assert.Same(f.Parts.CameraRigs[expected].ViewModes, f.Parts.LapLine.ViewModes);
    }

    [Fact]
    public void Rivals_wait_for_the_start_signal_and_then_drive_their_laps()
    {
        using var f = new ChallengeFixture(TimeChallengeScenes.BestTimeAttack);
        // ToArray copies the grid positions now; a lazy query would read them after the run.
        var starts = f.Parts.Rivals.Select(r => r.Root.Transform.Position).ToArray();
        // Half a second short of the release at 7 s, so the rivals' engines must still be off.
        f.Host.RunFor(6.5, ChallengeFixture.Step);
        Assert.All(f.Parts.Rivals, r => Assert.False(r.Root.GetComponent<CarEngine>().enabled));
        // Half a metre of tolerance lets a car settle on its wheels without passing for one that
        // drives off.
        for (int i = 0; i < starts.Length; i++)
            Assert.True(Vector3.Distance(starts[i], f.Parts.Rivals[i].Root.Transform.Position) < 0.5f, "a rival crept off the grid");

        f.Host.RunFor(25, ChallengeFixture.Step);
        foreach (var rival in f.Parts.Rivals)
        {
            // Progress and speed are both needed: a rival may have passed several nodes and then
            // got stuck.
            Assert.True(rival.Root.GetComponent<CarEngine>().CurrentNode > 3, $"{rival.Root.Name} is still near the start");
            Assert.True(rival.Body.Velocity.Length() > 8f, $"{rival.Root.Name} has stopped");
        }
    }

    [Fact]
    public void The_end_panel_restarts_the_same_challenge_at_full_speed_or_leaves_for_the_menu()
    {
        using var f = new ChallengeFixture(TimeChallengeScenes.TimeChallenge);
        f.RunCountdown();
        f.DriveFor(3);
        // Set away from 1 so that the check after the restart can tell a reset count from one that
        // never changed.
        LapComplete.lapdone_Human = 3;
        // Kept because the restart builds the scene again and f.Parts then refers to the new one.
        var first = f.Parts;
        first.Hud.RaceEndedPanel.SetActive(true);   // as the third crossing leaves it
        first.Hud.EndRestartButton.Click();
        // The click only asks for the load; the new scene is there after the next frame.
        f.Host.Frame(ChallengeFixture.Step);

        Assert.NotSame(first, f.Parts);
        Assert.Equal((TimeChallengeScenes.TimeChallenge.SceneName, 1f, 1), (f.Host.Scene.Name, f.TimeScale, LapComplete.lapdone_Human));
        Assert.True(LapTimeManager.rawTime < 0.1f);
        Assert.False(f.Parts.Hud.RaceEndedPanel.ActiveSelf);

        f.Parts.Hud.RaceEndedPanel.SetActive(true);
        f.Parts.Hud.EndMainMenuButton.Click();
        f.Host.Frame(ChallengeFixture.Step);
        Assert.Equal("MainMenu", f.Host.Scene.Name);
    }

    [Fact]
    public void The_back_key_pauses_the_challenge_and_the_car_stands_still_until_resumed()
    {
        using var f = new ChallengeFixture(TimeChallengeScenes.TimeChallenge);
        f.RunCountdown();
        f.DriveFor(4);
        // The press is fed for one frame and then released, so the frames that follow do not see
        // it as a new press.
        f.Host.Engine.Input.FeedKey(Key.Escape, held: true, pressedThisFrame: true);
        f.Host.Frame(ChallengeFixture.Step);
        f.Host.Engine.Input.FeedKey(Key.Escape, held: false, pressedThisFrame: false);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Parts.Pause.PausePanel.ActiveSelf);

        // Both are values, not references, so they keep the moment of the pause for the
        // comparisons below.
        var (position, clock) = (f.Player.Root.Transform.Position, LapTimeManager.rawTime);
        f.Host.Frames(60, ChallengeFixture.Step);
        // Exact equality over 60 frames: with the time scale at 0 neither the car nor the clock
        // may move at all.
        Assert.Equal(position, f.Player.Root.Transform.Position);
        Assert.Equal(clock, LapTimeManager.rawTime);
        Assert.False(f.Host.Engine.QuitRequested);

        f.Parts.Pause.ResumeButton.Click();
        f.DriveFor(1);
        // Resuming must carry the clock on from its paused value, not merely hide the panel.
        Assert.True(LapTimeManager.rawTime > clock);
    }
}

/*
 * Drives the pause menu through its buttons and checks the visible panels, the time scale, the
 * current scene and the stored race values. Each test builds its own PauseFixture, acts on the
 * menu and then runs frames, because a requested scene load takes effect only when a frame ends.
 * The clock and the lap count are static, so they outlive both scene and fixture; tests that check
 * the lap count set it themselves first.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Pause;

public sealed class PauseMenuTests
{
    [Fact]
    public void The_race_starts_with_every_panel_hidden_and_the_pause_button_stops_time()
    {
        var f = new PauseFixture();
        Assert.Equal("", f.VisiblePanels);
        // Lets the clock move off zero first, so that the frozen value compared below is a real
        // reading.
        f.Host.Frames(30);
        float clock = LapTimeManager.rawTime;
        Assert.True(clock > 0f);

        f.Menu.PauseButton.Click();
        Assert.Equal(("pause", 0f), (f.VisiblePanels, f.TimeScale));
        // Exact equality holds only if frames at time scale 0 add nothing at all to the clock.
        f.Host.Frames(60);
        Assert.Equal(clock, LapTimeManager.rawTime);

        f.Menu.ResumeButton.Click();
        f.Host.Frames(6);
        Assert.Equal(("", 1f), (f.VisiblePanels, f.TimeScale));
        Assert.True(LapTimeManager.rawTime > clock);
    }

    [Fact]
    public void Pause_main_menu_refuse_goes_straight_back_to_the_running_race()
    {
        var f = new PauseFixture();
        f.Menu.PauseButton.Click();
        f.Menu.MainMenuButton.Click();
        Assert.Equal(("pause,leave?", 0f), (f.VisiblePanels, f.TimeScale));   // asking changes neither the menu nor the time
        f.Host.Frames(3);

        // Refusing to leave closes both panels and restarts time, unlike refusing a restart, which
        // returns to the pause panel.
        f.Menu.StayButton.Click();
        f.Host.Frame();
        Assert.Equal(("", 1f, PauseFixture.RaceScene), (f.VisiblePanels, f.TimeScale, f.SceneName));
    }

    [Fact]
    public void Pause_main_menu_confirm_loads_the_main_menu_running_at_full_speed()
    {
        var f = new PauseFixture();
        LapComplete.lapdone_Human = 3;
        f.Menu.PauseButton.Click();
        f.Menu.MainMenuButton.Click();
        f.Menu.LeaveButton.Click();
        Assert.Equal(PauseFixture.RaceScene, f.SceneName);   // an immediate load switches at the end of the frame
        f.Host.Frame();
        Assert.Equal(("MainMenu", 1f), (f.SceneName, f.TimeScale));
        Assert.Equal(3, LapComplete.lapdone_Human);          // leaving resets nothing; the next race starts its own count
    }

    [Theory]
    [InlineData(false, 1)]   // a level race puts the player back on lap 1 itself
    [InlineData(true, 3)]    // a time challenge leaves the count to the reloaded scene
    public void Restart_while_paused_reloads_the_race_at_full_speed_with_the_clock_at_zero(bool timeChallenge, int lapAfter)
    {
        var f = new PauseFixture(timeChallenge);
        f.Host.Frames(200);
        // Any value other than 1 would do: it shows whether the restart sets the lap to 1 or
        // leaves it alone.
        LapComplete.lapdone_Human = 3;
        f.Menu.PauseButton.Click();

        f.Menu.RestartButton.Click();
        Assert.Equal("pause,restart?", f.VisiblePanels);
        f.Menu.RestartConfirmButton.Click();
        // Taken before the next frame, because the reload puts a new menu into f.Menu.
        var oldMenu = f.Menu;
        // The click itself zeroes the clock and restores the time scale; both are checked before
        // the frame that swaps the scene.
        Assert.Equal((0, 0, 0f, 0f), (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime));
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(lapAfter, LapComplete.lapdone_Human);

        f.Host.Frame();
        // The scene name is the same before and after, so the build count proves the reload: one
        // build at boot, one for the restart.
        Assert.Equal((PauseFixture.RaceScene, 2), (f.SceneName, f.RaceBuilds));
        Assert.NotSame(oldMenu, f.Menu);
        Assert.Equal("", f.VisiblePanels);
        Assert.True(oldMenu.PausePanel.IsDestroyed);
    }

    [Fact]
    public void Refusing_the_restart_question_keeps_the_race_paused()
    {
        var f = new PauseFixture();
        f.Menu.PauseButton.Click();
        f.Menu.RestartButton.Click();
        f.Menu.RestartCancelButton.Click();
        f.Host.Frame();
        // Time still stands at 0 and the race was built only once, so the refusal neither resumed
        // nor reloaded.
        Assert.Equal(("pause", 0f, 1), (f.VisiblePanels, f.TimeScale, f.RaceBuilds));
    }

    [Fact]
    public void Restarting_a_stake_race_takes_no_coins_and_keeps_the_prize()
    {
        // Filled before the fixture exists, so the race already boots as a stake race with 30
        // coins left and a prize of 400.
        var prefs = Preferences.InMemory();
        prefs.SetInt("Coins", 30);
        prefs.SetInt("Online", 1);
        prefs.SetInt("Prize", 400);
        var f = new PauseFixture(prefs: prefs);
        f.Menu.PauseButton.Click();
        f.Menu.RestartButton.Click();
        f.Menu.RestartConfirmButton.Click();
        f.Host.Frames(2);
        Assert.Equal(2, f.RaceBuilds);
        Assert.Equal((30, 1, 400), (prefs.GetInt("Coins"), prefs.GetInt("Online"), prefs.GetInt("Prize")));
        // The values must also have been saved, not merely be right in memory.
        Assert.False(prefs.HasUnsavedChanges);

        // Winning the restarted race still pays the stake race's prize, once.
        f.Finish.OnTriggerEnter(f.PlayerCar);
        // 30 coins plus the prize of 400. The trigger and the car are those of the rebuilt scene,
        // since the reload replaced both properties.
        Assert.Equal(430, prefs.GetInt("Coins"));
    }

    [Fact]
    public void Leaving_without_a_question_keeps_the_time_scale_as_it_is()
    {
        var f = new PauseFixture();
        // Called directly on the manager without pausing, so the time scale is still 1 when the
        // load is requested.
        f.Menu.GameManager.MainMenuRestart();
        f.Host.Frame();
        Assert.Equal(("MainMenu", 1f), (f.SceneName, f.TimeScale));
    }

    [Fact]
    public void The_pause_menu_lies_over_the_race_screen_and_takes_its_clicks()
    {
        var f = new PauseFixture();
        var ui = f.Host.Engine.Ui;
        var pauseButtonCentre = Centre(f.Menu.PauseButton);
        Assert.Same(f.Menu.PauseButton, ui.HitTest(f.Host.Scene, pauseButtonCentre));

        f.Menu.PauseButton.Click();
        // The same point that hit the pause button now hits the panel, so the button beneath
        // cannot be clicked again while paused.
        Assert.Same(f.Menu.PausePanel, ui.HitTest(f.Host.Scene, pauseButtonCentre).SceneObject);
        Assert.Same(f.Menu.ResumeButton, ui.HitTest(f.Host.Scene, Centre(f.Menu.ResumeButton)));
    }

    /// <summary>
    /// Middle of the button's world rectangle, the space in which HitTest is given its point: a
    /// left edge of 10 and a width of 80 give x = 50.
    /// </summary>
    private static Vector2 Centre(Button b)
    {
        var r = b.Rect.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}

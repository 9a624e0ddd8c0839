/*
 * Checks what the back key does in a race and in a scene that holds a CameraController. In the
 * race, PauseFixture presses keys and clicks menu buttons, and the visible panels and time scale
 * are recorded after each key. The second test feeds Escape straight into the engine's input and
 * looks for a quit.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Pause;

public sealed class BackKeyTests
{
    [Fact]
    public void In_a_race_the_back_key_pauses_and_then_backs_out_one_step_at_a_time()
    {
        var f = new PauseFixture();
        var seen = new List<string>();
        void Press(Key key)
        {
            f.PressKey(key);
            seen.Add($"{f.VisiblePanels}@{f.TimeScale}");
        }

        Press(Key.Escape);                          // pause
        Press(Key.Escape);                          // back to the race
        Press(Key.P);                               // P pauses too
        f.Menu.RestartButton.Click();
        Press(Key.Escape);                          // out of the restart question, still paused
        f.Menu.MainMenuButton.Click();
        Press(Key.Escape);                          // refusing to leave resumes the race

        // Button clicks are not recorded, so five key presses give five entries. The fourth equals
        // the third because Escape closes just the restart question.
        Assert.Equal(new[] { "pause@0", "@1", "pause@0", "pause@0", "@1" }, seen);
        Assert.False(f.Host.Engine.QuitRequested);
        Assert.Equal(PauseFixture.RaceScene, f.SceneName);
    }

    [Fact]
    public void Holding_the_back_key_where_the_quit_watch_sits_ends_the_game_in_that_frame()
    {
        var log = GameLog.Silent();
        var services = GameServices.Headless(log);
        var host = new HeadlessHost(new SceneCatalogue().Add("menu", s => s.CreateObject("Watch").AddComponent<CameraController>()), log: log, services: services);
        host.Boot();
        host.Frames(3);
        // Three frames without the key must not quit, so the later request can be put down to
        // Escape.
        Assert.False(host.Engine.QuitRequested);

        host.Engine.Input.FeedKey(Key.Escape, held: true, pressedThisFrame: false);   // held counts, not only the press
        host.Frame();
        Assert.True(host.Engine.QuitRequested);
        Assert.True(((HeadlessDevice)services.Device).QuitCalled);
    }
}

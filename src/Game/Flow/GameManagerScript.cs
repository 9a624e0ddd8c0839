using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Pause, resume, restart and the way out of a race. The time scale is the pause: at 0 the cars, the clock, the countdown
/// and the smoothed cameras stand still while the menus go on. Every way out of the paused state sets it back to 1,
/// because the time scale outlives the scene.
/// </summary>
public sealed class GameManagerScript : Script
{
    public const string MainMenuScene = "MainMenu";

    public SceneObject pausePanel;
    public SceneObject ConfirmationPanel;
    public SceneObject ConfirmationPanelRestart;

    // Before the first frame, so no panel flashes up as the race appears.
    public override void Awake()
    {
        pausePanel.SetActive(false);
        ConfirmationPanel.SetActive(false);
        ConfirmationPanelRestart.SetActive(false);
    }

    public bool IsPaused => pausePanel.ActiveSelf;

    public void PauseGame()
    {
        pausePanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        pausePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>The same race afresh. The preferences are not touched: a restarted stake race takes no second stake.</summary>
    public void RestartCurrentLevel()
    {
        pausePanel.SetActive(false);
        Scenes.LoadScene(Scenes.ActiveBuildIndex);
        // The load switches at the end of this frame, so these are in place before the new scene's scripts start.
        Time.TimeScale = 1f;
        LapComplete.lapdone_Human = 1;
        LapTimeManager.Zero();
    }

    /// <summary>The time-challenge restart leaves the lap count to the reloaded scene, which starts it at 1 all the same.</summary>
    public void RestartCurrentLevelTimeChallenge()
    {
        pausePanel.SetActive(false);
        Scenes.LoadScene(Scenes.ActiveBuildIndex);
        Time.TimeScale = 1f;
        LapTimeManager.Zero();
    }

    public void MainMenu() => ConfirmationPanel.SetActive(true);

    public void Validate()
    {
        Scenes.LoadScene(MainMenuScene);
        Time.TimeScale = 1f;
    }

    /// <summary>Refusing to leave goes straight back to the running race, not to the pause menu.</summary>
    public void invalidatePause()
    {
        ConfirmationPanel.SetActive(false);
        ResumeGame();
    }

    public void invalidateRestart() => ConfirmationPanelRestart.SetActive(false);

    /// <summary>Leaves without a question and without touching the time scale: for controls shown while the race runs.</summary>
    public void MainMenuRestart() => Scenes.LoadScene(MainMenuScene);
}

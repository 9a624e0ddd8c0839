using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The back key of a race: it pauses rather than quits, so a stray press never throws a race away. Pressed again it backs
/// out one step: from a confirmation question to what was there before, from the pause menu to the race.
/// </summary>
public sealed class PauseKey : Script
{
    public GameManagerScript gameManager;

    public override void Update()
    {
        if (gameManager == null || !(Input.GetKeyDown(Key.Escape) || Input.GetPadDown(PadButton.B) || Input.GetActionDown(InputAction.Pause))) return;
        if (gameManager.ConfirmationPanelRestart.ActiveSelf) gameManager.invalidateRestart();
        else if (gameManager.ConfirmationPanel.ActiveSelf) gameManager.invalidatePause();
        else if (gameManager.IsPaused) gameManager.ResumeGame();
        else gameManager.PauseGame();
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The hub's way out of the game: the back key of its first screens (the main menu, the name entry) asks the same
/// question as the mode selection's QUIT GAME, and only QUIT ends the game.
/// </summary>
public sealed class QuitQuestion : Script
{
    public SceneObject quitPanel;

    public override void Start() => quitPanel.SetActive(false);

    public void Ask() => quitPanel.SetActive(true);
    public void Quit() => Services.Device.Quit();
    public void Stay() => quitPanel.SetActive(false);
}

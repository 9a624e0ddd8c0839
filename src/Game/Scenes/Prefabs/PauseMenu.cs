using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the pause prefab hands back: the script the controls are bound to, and the controls themselves.</summary>
public sealed class PauseMenu
{
    public GameManagerScript GameManager { get; init; }
    public Button PauseButton { get; init; }
    public SceneObject PausePanel { get; init; }
    public Button ResumeButton { get; init; }
    public Button RestartButton { get; init; }
    public Button MainMenuButton { get; init; }
    public SceneObject ConfirmationPanel { get; init; }
    public Button LeaveButton { get; init; }
    public Button StayButton { get; init; }
    public SceneObject ConfirmationPanelRestart { get; init; }
    public Button RestartConfirmButton { get; init; }
    public Button RestartCancelButton { get; init; }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The mode selection: three time-challenge tracks and a guarded way out of the game.</summary>
public sealed class ModeSelected : Script
{
    public SceneObject selectorPanel;
    public SceneObject quitPanel;

    public override void Start()
    {
        selectorPanel.SetActive(false);
        quitPanel.SetActive(false);
    }

    public void LoadTimeChallenge() => Scenes.LoadScene("timeChallenge");
    public void LoadBestTimeChallenge() => Scenes.LoadScene("bestTimeAttack");
    public void LoadSecondBestTimeChallenge() => Scenes.LoadScene("bestTimeAttackNew");

    public void SelectorPanelActivator() => selectorPanel.SetActive(true);
    public void CancelPanelActivator() => selectorPanel.SetActive(false);

    /// <summary>The quit panel is the confirmation in front of <see cref="Quit"/>.</summary>
    public void QuitPanelActivator() => quitPanel.SetActive(true);
    public void Quit() => Services.Device.Quit();
    public void NotQuiting() => quitPanel.SetActive(false);
}

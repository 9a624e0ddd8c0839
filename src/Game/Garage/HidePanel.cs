using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The close control of a panel.</summary>
public sealed class HidePanel : Script
{
    public SceneObject panel;

    public void hide() => panel.SetActive(false);
}

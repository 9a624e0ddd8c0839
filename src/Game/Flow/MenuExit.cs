using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The way back to the main menu from a menu scene. Menu scenes always run at time scale 1, so it leaves the scale alone.</summary>
public sealed class MenuExit : Script
{
    public void LoadMainMenu() => Scenes.LoadScene("MainMenu");
}

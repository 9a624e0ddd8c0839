using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The way out of a replay: back to the menus, or, for a replay opened from the command line, out of the game.</summary>
public sealed class ReplayLeave : Script
{
    public string LeaveTo;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadDown(PadButton.B)) Leave();
    }

    public void Leave()
    {
        if (LeaveTo == null) Engine.Quit();
        else Scenes.LoadScene(LeaveTo);
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The back key ends the game at once in the scenes that carry this; nothing is saved on the way out.</summary>
public sealed class CameraController : Script
{
    public override void Update()
    {
        if (!Input.GetKey(Key.Escape)) return;
        // The device ends a windowed game; a headless run ends its loop on the engine's flag.
        Services.Device?.Quit();
        if (!Engine.QuitRequested) Engine.Quit();
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The keyboard's view button: C does what a tap on the on-screen view button does.</summary>
public sealed class CameraModeKey : Script
{
    public CameraMode cameraMode;

    public override void Update()
    {
        if (cameraMode != null && Input.GetKeyDown(Key.C)) cameraMode.camSwitch();
    }
}

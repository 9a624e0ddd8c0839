using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The view key (C by default, Y on a pad) does what a tap on the on-screen view button does.</summary>
public sealed class CameraModeKey : Script
{
    public CameraMode cameraMode;

    public override void Update()
    {
        if (cameraMode != null && Input.GetActionDown(InputAction.View)) cameraMode.camSwitch();
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>An orbit camera: while the player drags, it circles its pivot about the pivot's up axis.</summary>
public sealed class CameraScript : Script
{
    private bool MouseClick;
    public float cameraRotateSpeed = 5f;
    public SceneObject RotateTarget;

    public override void Update()
    {
        if (Input.PointerPressedThisFrame) MouseClick = true;
        if (Input.PointerReleasedThisFrame)
        {
            MouseClick = false;
            return;
        }
        if (!MouseClick || RotateTarget == null) return;
        var pivot = RotateTarget.Transform;
        Transform.RotateAround(pivot.Position, pivot.Up, Input.GetAxis(InputAxis.MouseX) * cameraRotateSpeed);
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The overhead view: glides towards a point above the target each physics step and looks straight down, turned with it.</summary>
public sealed class CameraFollow : Script
{
    public SceneObject target;
    public float smoothSpeed = 10f;
    public Vector3 offset;

    public override void FixedUpdate()
    {
        // A rig waiting for its car has nothing to follow; it stays put rather than fail every step.
        if (target == null) return;
        Vector3 wanted = target.Transform.Position + offset;
        Transform.Position = MathEx.Lerp(Transform.Position, wanted, smoothSpeed * Time.DeltaTime);
        Transform.EulerAngles = new Vector3(90f, target.Transform.EulerAngles.Y, 0f);
    }
}

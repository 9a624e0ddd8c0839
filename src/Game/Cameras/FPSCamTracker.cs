using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The cockpit camera's orientation: it turns with the car's heading but stays level, so bumps and slopes never tilt the view.</summary>
public sealed class FPSCamTracker : Script
{
    public SceneObject theCar;
    public float carX;
    public float carY;
    public float carZ;

    public override void LateUpdate()
    {
        if (theCar == null) return;
        Vector3 angles = theCar.Transform.EulerAngles;
        carX = angles.X;
        carY = angles.Y;
        carZ = angles.Z;
        Transform.EulerAngles = new Vector3(0f, carY, 0f);
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Spins its object steadily about its own axes while switched on: display wheels, fans, turntables.</summary>
public sealed class WheelController : Script
{
    public System.Numerics.Vector3 rotateDirection;
    public float rotateSpeed;
    public bool isRotating;

    public override void Update()
    {
        if (isRotating) Transform.Rotate(rotateDirection * rotateSpeed * Time.DeltaTime);
    }
}

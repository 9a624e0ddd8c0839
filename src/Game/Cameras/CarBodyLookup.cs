using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Finds the rigid body of whatever car a camera is pointed at, once per car: the scene may hand a camera another car
/// later (the car switch), and a per-step component search would be wasted work.
/// </summary>
internal sealed class CarBodyLookup
{
    private SceneObject _car;
    private Rigidbody _body;

    /// <summary>The car's velocity in world axes; a car without a body stands still as far as the cameras can tell.</summary>
    public Vector3 VelocityOf(SceneObject car)
    {
        if (car != _car)
        {
            _car = car;
            _body = car.GetComponent<Rigidbody>();
        }
        return _body?.Velocity ?? Vector3.Zero;
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Finds the rigid body and hull of whatever car a camera is pointed at, once per car: the scene may hand a camera
/// another car later (the car switch), and a per-step component search would be wasted work.
/// </summary>
internal sealed class CarBodyLookup
{
    private SceneObject _car;
    private Rigidbody _body;
    private BoxCollider _hull;

    /// <summary>The car's velocity in world axes; a car without a body stands still as far as the cameras can tell.</summary>
    public Vector3 VelocityOf(SceneObject car) => BodyOf(car)?.Velocity ?? Vector3.Zero;

    public Rigidbody BodyOf(SceneObject car)
    {
        Look(car);
        return _body;
    }

    /// <summary>The middle of the car's hull in world space; a car without a box hull is taken a metre above its origin.</summary>
    public Vector3 HullCentreOf(SceneObject car)
    {
        Look(car);
        return car.Transform.TransformPoint(_hull != null ? _hull.Center : Vector3.UnitY);
    }

    /// <summary>
    /// A point just over the car's hull in world space, above the hull of any car and the top of the barriers: what a
    /// camera pulled in toward its car moves toward, so that pulled all the way it sits on the roof rather than in the seats.
    /// </summary>
    public Vector3 OverHullOf(SceneObject car, float above)
    {
        Look(car);
        var local = _hull != null ? new Vector3(_hull.Center.X, _hull.Center.Y + _hull.Size.Y * 0.5f + above, _hull.Center.Z) : new Vector3(0f, 1f + above, 0f);
        return car.Transform.TransformPoint(local);
    }

    private void Look(SceneObject car)
    {
        if (car == _car) return;
        _car = car;
        _body = car.GetComponent<Rigidbody>();
        _hull = car.GetComponent<BoxCollider>();
    }
}

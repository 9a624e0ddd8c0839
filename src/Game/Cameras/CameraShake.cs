using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Jolts a driving camera's aim after the car it follows takes a knock (<see cref="CarImpact"/>). Only the aim point
/// moves, never the eye, so a shake cannot carry the eye through the barrier that caused it.
/// </summary>
internal sealed class CameraShake
{
    /// <summary>How far the aim point jumps at the strongest knock, in metres at the car: a few degrees of view.</summary>
    public const float MaxAimOffset = 0.35f;

    private SceneObject _car;
    private CarImpact _impact;
    private float _phase;

    /// <summary>The offset to add to the aim point this frame; zero when the car has no impact feedback or no knock.</summary>
    public Vector3 AimOffset(SceneObject car, float dt)
    {
        if (car != _car)
        {
            _car = car;
            _impact = car?.GetComponent<CarImpact>();
        }
        if (_impact == null) return Vector3.Zero;
        float shake = _impact.Shake;
        if (shake <= 0f) return Vector3.Zero;
        _phase += dt;
        // Two unrelated rates, so the shake reads as a jolt rather than a wobble.
        float side = MathF.Sin(_phase * 47f) * MathF.Cos(_phase * 13f);
        float up = MathF.Sin(_phase * 61f + 1.3f);
        float a = MaxAimOffset * shake;
        return new Vector3(side * a, up * a * 0.7f, MathF.Sin(_phase * 29f) * a * 0.3f);
    }
}

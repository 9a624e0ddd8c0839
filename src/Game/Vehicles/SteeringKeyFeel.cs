using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Makes the steering keys turn the wheel more slowly the faster the car goes: at a crawl a key swings the wheels to
/// full lock in a third of a second, at racing speed a tap gives a small, sure correction instead of a lurch. The axis
/// still reaches full lock while a key is held, so "Horizontal" × lock stays what the controller steers with.
/// </summary>
public sealed class SteeringKeyFeel : Script
{
    /// <summary>At this speed, m/s, the keys turn the wheel half as fast as at a standstill.</summary>
    public const float HalfRateSpeed = 22f;

    public Rigidbody rbody;

    public override void Update() => Input.SteerRampScale = Scale(rbody.Velocity.Length());

    // The input layer outlives the car: a scene without it steers at the keys' own rate.
    public override void OnDisable() => Input.SteerRampScale = 1f;

    public override void OnDestroy() => Input.SteerRampScale = 1f;

    public static float Scale(float speed) => 1f / (1f + MathF.Max(speed, 0f) / HalfRateSpeed);
}

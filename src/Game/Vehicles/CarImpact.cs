using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// What the player feels of a knock: a crunch whose loudness follows the speed of the impact and a short shake of the
/// driving cameras, on a barrier, a static object or another car. The ground is not an impact: the wheels carry the car
/// over it, and a hull that touches the road on a bump only scrapes.
/// </summary>
public sealed class CarImpact : Script
{
    /// <summary>Slower than this into a wall (m/s, along the contact's normal) is a nudge: no sound, no shake.</summary>
    public float minImpactSpeed = 1.5f;
    /// <summary>At this speed and above the crunch is at its loudest and the shake at its strongest.</summary>
    public float fullImpactSpeed = 14f;
    public float shakeSeconds = 0.45f;
    /// <summary>A contact normal steeper than this (its upward part) is the ground, not a wall.</summary>
    public float groundNormalY = 0.7f;
    public AudioSource impactSound;

    private float _shakeLeft;
    private float _shakeStrength;
    private Rigidbody _body;
    // The car's velocity going into the step: a contact is reported after the step has already stopped the car.
    private Vector3 _velocityBeforeStep;

    /// <summary>How hard the cameras shake now, 0..1; dies away over <see cref="shakeSeconds"/>.</summary>
    public float Shake => shakeSeconds > 0f ? _shakeStrength * (_shakeLeft / shakeSeconds) : 0f;
    public int Impacts { get; private set; }
    public float LastImpactSpeed { get; private set; }

    public override void Awake() => _body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (_body != null) _velocityBeforeStep = _body.Velocity;
    }

    public override void Update()
    {
        if (_shakeLeft > 0f) _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider == null || collision.Collider.IsTrigger) return;
        Vector3 normal = collision.ContactNormal;
        if (MathF.Abs(normal.Y) > groundNormalY) return;
        // How fast this car closed on what it met, along the contact's normal, as it went into the step.
        Vector3 other = collision.Rigidbody?.Velocity ?? Vector3.Zero;
        Vector3 closing = _body != null ? _velocityBeforeStep - other : -collision.RelativeVelocity;
        Hit(MathF.Abs(Vector3.Dot(closing, normal)));
    }

    /// <summary>A knock at <paramref name="speed"/> m/s into whatever was met.</summary>
    public void Hit(float speed)
    {
        float strength = Strength(speed, minImpactSpeed, fullImpactSpeed);
        if (strength <= 0f) return;
        Impacts++;
        LastImpactSpeed = speed;
        // A harder knock than the one still shaking takes over; a lighter one does not cut a big shake short.
        if (strength >= Shake)
        {
            _shakeStrength = strength;
            _shakeLeft = shakeSeconds;
        }
        if (impactSound == null) return;
        impactSound.Volume = 0.2f + 0.8f * strength;
        // Big knocks sound deeper.
        impactSound.Pitch = 1.15f - 0.35f * strength;
        impactSound.Play();
    }

    /// <summary>0 up to the lower speed, 1 from the upper one, in proportion between.</summary>
    public static float Strength(float speed, float min, float full)
    {
        if (!(speed > min)) return 0f;
        if (full <= min) return 1f;
        return MathF.Min(1f, (speed - min) / (full - min));
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The player's car controller. Each physics step it sets the drive torque from the throttle under two speed caps, the steer
/// and the coasting brake; each frame it handles full throttle and the brake, the engine pitch and the wheel and steering-wheel
/// models. What one clock writes stays on the wheels until the other overwrites it: with the caps reached the physics step
/// writes no drive, and the frame's full-throttle torque is what the wheels get.
/// </summary>
public sealed class MovementControls : Script
{
    public Rigidbody rbody;
    /// <summary>Told once, at the release of the race; the game's own analytics when the scene sets none.</summary>
    public IAnalytics analytics;
    /// <summary>0 and 1 steer (0 also turns the steering wheel), 2 gives the speed, the first <see cref="wcTorqueLength"/> are driven.</summary>
    public Wheel[] wc;
    public SceneObject[] tires;
    public float mTorque = 2500f;
    public float mSteer = 25f;
    public float mBrake = 10000f;
    public float mDecelerationSpeed = 1000f;
    public int wcTorqueLength;
    public int wcDecelerationSpeedLength;
    public Vector3 cOfMass = new(0f, 0.7f, 0f);
    public bool brakeAllowed;
    public bool turning;
    public float currentSpeed;
    public float mSpeed;
    public float mMagnitude;
    public SceneObject steering;
    public AudioSource audioSource;

    public override void Start()
    {
        rbody = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        audioSource.Play();
        rbody.CenterOfMass = cOfMass;
        int level = Prefs.GetInt("SelectedLevel", 1);
        int online = Prefs.GetInt("Online", 1);
        var tracker = analytics ?? Services.Analytics;
        tracker.StartVisit();
        tracker.ScreenView("Level " + level + " Online " + online);
        tracker.Dispatch();
    }

    public override void FixedUpdate()
    {
        currentSpeed = SpeedValue(wc[2].Radius, wc[2].Rpm);

        if (currentSpeed < mSpeed)
        {
            if (rbody.Velocity.Length() <= mMagnitude)
            {
                for (int i = 0; i < wcTorqueLength; i++) wc[i].MotorTorque = Input.GetAxis(InputAxis.Vertical) * mTorque;
            }
            else currentSpeed = mSpeed;
        }
        else currentSpeed = mSpeed;

        wc[0].SteerAngle = Input.GetAxis(InputAxis.Horizontal) * mSteer;
        wc[1].SteerAngle = Input.GetAxis(InputAxis.Horizontal) * mSteer;

        // Anything short of full throttle coasts against a light brake, partial reverse included.
        if (!brakeAllowed && Input.GetAxis(InputAxis.Vertical) != 1f)
        {
            for (int i = 0; i < wcDecelerationSpeedLength; i++)
            {
                wc[i].BrakeTorque = mDecelerationSpeed;
                wc[i].MotorTorque = 0f;
            }
        }

        turning = Input.GetAxis(InputAxis.Horizontal) != 0f;
    }

    public override void Update()
    {
        audioSource.Pitch = currentSpeed < 10f ? 0.2f : 1.0f;

        float vertical = Input.GetAxis(InputAxis.Vertical);
        brakeAllowed = vertical == -1f;
        float m = rbody.Velocity.Length();
        if (brakeAllowed)
        {
            // Slow and steering with the brake held: soften the brake for the rest of the race and leave the wheels be.
            if (m <= 10f && turning) mBrake = 20f;
            else
            {
                for (int i = 0; i < wcTorqueLength; i++)
                {
                    wc[i].BrakeTorque = mBrake;
                    wc[i].MotorTorque = 0f;
                }
                rbody.Drag = 0.4f;
            }
        }
        else if (vertical == 1f)
        {
            for (int i = 0; i < wcTorqueLength; i++)
            {
                wc[i].BrakeTorque = 0f;
                wc[i].MotorTorque = mTorque;
            }
            rbody.Drag = 0.1f;
        }

        for (int i = 0; i < wcTorqueLength; i++)
            tires[i].Transform.Rotate(Vector3.UnitX, wc[i].Rpm / 60f * 360f * Time.DeltaTime);
        for (int i = 0; i < 2; i++)
        {
            var e = tires[i].Transform.LocalEulerAngles;
            tires[i].Transform.LocalEulerAngles = new Vector3(e.X, wc[i].SteerAngle - e.Z, e.Z);
        }
        steering.Transform.Rotate(Vector3.UnitZ, -wc[0].SteerAngle - steering.Transform.LocalEulerAngles.Z);
    }

    // Touching anything (a wall, another car) reads as standing still and softens the brake, every step it lasts.
    public override void OnCollisionEnter(Collision collision) => OnContact();

    public override void OnCollisionStay(Collision collision) => OnContact();

    private void OnContact()
    {
        currentSpeed = 0f;
        mBrake = 10f;
        for (int i = 0; i < wcTorqueLength; i++) wc[i].BrakeTorque = 10f;
    }

    /// <summary>The car's speed value from the reference wheel: radius × rpm × 60 ÷ 1000 × π, halves to even. Signed.</summary>
    internal static float SpeedValue(float radius, float rpm) => MathEx.RoundToEven(radius * rpm * 60f / 1000f * MathF.PI);
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The second driving controller for a player car: the same two-clock driving model as <see cref="MovementControls"/>,
/// with its own engine-pitch curve and the car's two point lights worked as brake and turn lamps. It has no
/// steering-wheel model, no contact rule and records no analytics.
/// The lamps are written at several steps of one physics tick and again by the frame tick; the last write before
/// drawing is what shows, which is why each write sits exactly where it does.
/// </summary>
public sealed class CarMovementSecondScene : Script
{
    public const float LampOn = 20f;
    public const float LampOff = 0f;

    public Rigidbody rbody;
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
    public Light leftPointLight;
    public Light rightPointLight;
    public AudioSource audioSource;

    public override void Start()
    {
        rbody = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        audioSource.Play();
        rbody.CenterOfMass = cOfMass;
    }

    public override void FixedUpdate()
    {
        currentSpeed = MathEx.RoundToEven(wc[2].Radius * wc[2].Rpm * 60f / 1000f * MathF.PI);

        if (currentSpeed < mSpeed)
        {
            if (rbody.Velocity.Length() <= mMagnitude)
            {
                for (int i = 0; i < wcTorqueLength; i++)
                {
                    wc[i].MotorTorque = Input.GetAxis(InputAxis.Vertical) * mTorque;
                    SetLamps(LampOff);
                }
            }
            else currentSpeed = mSpeed;
        }
        else currentSpeed = mSpeed;

        wc[0].SteerAngle = Input.GetAxis(InputAxis.Horizontal) * mSteer;
        wc[1].SteerAngle = Input.GetAxis(InputAxis.Horizontal) * mSteer;
        Log.Debug("wc[0].steerAngle: ", wc[0].SteerAngle);
        Log.Debug("wc[1].steerAngle: ", wc[1].SteerAngle);

        float horizontal = Input.GetAxis(InputAxis.Horizontal);
        bool steered = wc[0].SteerAngle != 0f && wc[1].SteerAngle != 0f;
        // The lamp on the outside of the turn lights up.
        if (steered && horizontal == -1f) rightPointLight.Intensity = LampOn;
        else if (steered && horizontal == 1f) leftPointLight.Intensity = LampOn;

        // Anything short of full throttle coasts against a light brake, with the brake lamps on.
        if (!brakeAllowed && Input.GetAxis(InputAxis.Vertical) != 1f)
        {
            for (int i = 0; i < wcDecelerationSpeedLength; i++)
            {
                wc[i].BrakeTorque = mDecelerationSpeed;
                wc[i].MotorTorque = 0f;
                SetLamps(LampOn);
            }
        }

        if (Input.GetAxis(InputAxis.Horizontal) == 0f)
        {
            turning = false;
            SetLamps(LampOn);
        }
        else
        {
            turning = true;
            // Within a physics step this is simply twice the step time: the lamp on that side dims almost to dark.
            float blink = MathEx.PingPong(2f * Time.FixedDeltaTime, LampOn);
            if (Input.GetAxis(InputAxis.Horizontal) == -1f) rightPointLight.Intensity = blink;
            else if (Input.GetAxis(InputAxis.Horizontal) == 1f) leftPointLight.Intensity = blink;
        }
    }

    public override void Update()
    {
        // The 0.4 is a double in this curve; the sum comes back to float before the comparison.
        float pitch = (float)(currentSpeed / mSpeed + 0.4);
        audioSource.Pitch = pitch < 1.4f ? pitch : 0.9f;

        float vertical = Input.GetAxis(InputAxis.Vertical);
        brakeAllowed = vertical == -1f;
        float m = rbody.Velocity.Length();
        if (brakeAllowed)
        {
            // Slow and steering with the brake held: soften the brake for the rest of the run and leave the wheels be.
            if (m <= 10f && turning) mBrake = 20f;
            else
            {
                for (int i = 0; i < wcTorqueLength; i++)
                {
                    wc[i].BrakeTorque = mBrake;
                    wc[i].MotorTorque = 0f;
                    SetLamps(LampOn);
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
                SetLamps(LampOff);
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
    }

    private void SetLamps(float intensity)
    {
        leftPointLight.Intensity = intensity;
        rightPointLight.Intensity = intensity;
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The main chase camera. The position is rebuilt from the car every late tick, so the camera never lags the car
/// along its path; only the swing around the car and the height are smoothed.
/// </summary>
public sealed class cameraController : Script
{
    // Faster than this backwards and the view swings round to the car's front, so the player sees where it goes.
    private const float ReverseSwingSpeed = -10.5f;

    public SceneObject car;
    public float distance = 6.4f;
    public float height = 1.4f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float zoomRatio = 0.5f;
    public float defaultFOV = 60f;
    private Vector3 rotationVector;

    private readonly CarBodyLookup _body = new();
    private readonly CameraClearance _clearance = new();
    private readonly CameraShake _shake = new();
    private Camera _camera;
    // The eye as the follow rules alone place it, before the clearance pulls it in: the smoothing goes on from here, so
    // a pull-in in front of a barrier does not drag the height and heading with it. Taken from the transform again
    // whenever something other than this script moved the camera.
    private Vector3 _freeEye;
    private float _freeHeading;
    private Vector3 _placed = new(float.NaN);

    /// <summary>Keeps the eye clear of barriers, scenery and rivals; the benchmark switches it off to measure without.</summary>
    internal CameraClearance Clearance => _clearance;

    public override void Awake() => _camera = GetComponent<Camera>();

    // Another view takes over, or the finish: a rival hidden from this view is drawn again.
    public override void OnDisable() => _clearance.Reset();

    public override void FixedUpdate()
    {
        if (car == null) return;
        Vector3 velocity = _body.VelocityOf(car);
        float forwardSpeed = car.Transform.InverseTransformDirection(velocity).Z;
        float heading = car.Transform.EulerAngles.Y;
        rotationVector.Y = forwardSpeed < ReverseSwingSpeed ? heading + 180f : heading;
        SpeedZoom.Apply(_camera, defaultFOV, velocity, zoomRatio, Time.DeltaTime);
    }

    public override void LateUpdate()
    {
        if (car == null) return;
        float dt = Time.DeltaTime;
        Vector3 carPosition = car.Transform.Position;
        float wantedHeading = rotationVector.Y;
        float wantedHeight = carPosition.Y + height;
        bool ours = Transform.Position == _placed;
        if (!ours) _clearance.Reset();
        float currentHeading = ours ? _freeHeading : Transform.EulerAngles.Y;
        float currentY = ours ? _freeEye.Y : Transform.Position.Y;
        float heading = MathEx.LerpAngle(currentHeading, wantedHeading, rotationDamping * dt);
        float y = MathEx.Lerp(currentY, wantedHeight, heightDamping * dt);
        Vector3 behind = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, heading, 0f)) * distance;
        Vector3 position = carPosition - behind;
        position.Y = y;
        (_freeEye, _freeHeading) = (position, heading);
        // Unseen, the sight-line sweeps are left out: they only keep the view clear, and nothing else reads the eye.
        if (PictureUnseen) _clearance.Reset();
        else position = _clearance.Clear(Physics, car, position, dt);
        Transform.Position = position;
        _placed = Transform.Position;
        Transform.LookAt(carPosition + _shake.AimOffset(car, dt));
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A camera on a mount that moves with the car: only its height is smoothed, and it looks at its own aim point.</summary>
public sealed class SmoothFollow2 : Script
{
    public SceneObject car;
    public float height = 1.4f;
    public float heightDamping = 2f;
    public float zoomRatio = 0.5f;
    public float defaultFOV = 60f;
    public SceneObject cam;
    public SceneObject screen;

    private readonly CarBodyLookup _body = new();
    private readonly CameraClearance _clearance = new();
    private readonly CameraShake _shake = new();
    private Camera _camera;
    // The height as the smoothing alone leaves it, before the clearance pulls the eye in (see cameraController).
    private float _freeY;
    private Vector3 _placed = new(float.NaN);

    internal CameraClearance Clearance => _clearance;

    public override void Awake() => _camera = GetComponent<Camera>();

    // Another view takes over, or the finish: a rival hidden from this view is drawn again.
    public override void OnDisable() => _clearance.Reset();

    public override void FixedUpdate()
    {
        if (car == null) return;
        SpeedZoom.Apply(_camera, defaultFOV, _body.VelocityOf(car), zoomRatio, Time.DeltaTime);
    }

    public override void LateUpdate()
    {
        if (car == null) return;
        float dt = Time.DeltaTime;
        bool ours = Transform.Position == _placed;
        if (!ours) _clearance.Reset();
        float y = MathEx.Lerp(ours ? _freeY : Transform.Position.Y, car.Transform.Position.Y + height, heightDamping * dt);
        Vector3 position = cam.Transform.Position;
        position.Y = y;
        _freeY = y;
        // Unseen, the sight-line sweeps are left out (see cameraController).
        if (PictureUnseen) _clearance.Reset();
        else position = _clearance.Clear(Physics, car, position, dt);
        Transform.Position = position;
        _placed = Transform.Position;
        Transform.LookAt(screen.Transform.Position + _shake.AimOffset(car, dt));
    }
}

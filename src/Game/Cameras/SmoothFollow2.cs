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
    private Camera _camera;

    public override void Awake() => _camera = GetComponent<Camera>();

    public override void FixedUpdate()
    {
        if (car == null) return;
        SpeedZoom.Apply(_camera, defaultFOV, _body.VelocityOf(car), zoomRatio, Time.DeltaTime);
    }

    public override void LateUpdate()
    {
        if (car == null) return;
        float y = MathEx.Lerp(Transform.Position.Y, car.Transform.Position.Y + height, heightDamping * Time.DeltaTime);
        Vector3 position = cam.Transform.Position;
        position.Y = y;
        Transform.Position = position;
        Transform.LookAt(screen.Transform.Position);
    }
}

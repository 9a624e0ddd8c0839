using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Keeps a wheel model where its physics wheel meets the ground, so the model rides the suspension; with no ground
/// in reach the model hangs at full travel. The model's rotation is left to whoever spins and steers it. While the
/// wheel is simulated the model takes the contact its suspension found; a car the physics does not drive (on show,
/// kinematic) is looked at with a ray of the model's own.
/// </summary>
public sealed class mappingWheelColliders : Script
{
    public Wheel wc;
    public Vector3 wcCenter;
    private RaycastHit hit;
    private Rigidbody _carBody;

    public override void Start() => _carBody = FindCarBody();

    public override void Update()
    {
        var wheel = wc.Transform;
        wcCenter = wheel.TransformPoint(wc.Center);
        // The physics wheel has just cast this very ray in the step; its answer is reused rather than paid for twice.
        if (wc.TryGetSuspendedCentre(out var riding))
        {
            Transform.Position = riding;
            return;
        }
        Vector3 up = wheel.Up;
        // The car's own body is not road: a ray from inside the hull would otherwise put the tyre in the bodywork.
        if (Physics.Raycast(wcCenter, -up, out hit, wc.SuspensionDistance + wc.Radius, PhysicsWorld.DefaultRaycastLayers, _carBody))
            Transform.Position = hit.Point + up * wc.Radius;
        else
            Transform.Position = wcCenter - up * wc.SuspensionDistance;
    }

    private Rigidbody FindCarBody()
    {
        for (var t = wc.Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body != null) return body;
        }
        return null;
    }
}

using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Freezes its body over "ground" and lets it go over anything else, judged by a short ray straight down each frame.
/// With nothing within reach below, the body keeps whichever state it had.
/// </summary>
public sealed class groundCheck : Script
{
    private RaycastHit hit;
    public Rigidbody rb;
    public float range = 1f;

    public override void Start()
    {
        rb = GetComponent<Rigidbody>();
        Check();
    }

    public override void Update() => Check();

    private void Check()
    {
        // The body's own colliders are not "below" it: a ray that starts inside them would otherwise always report them.
        if (!Physics.Raycast(Transform.Position, -Transform.Up, out hit, range, PhysicsWorld.DefaultRaycastLayers, rb)) return;
        rb.IsKinematic = hit.SceneObject.CompareTag("ground");
    }
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>
/// The rigid-body world of the running scene: fixed steps, collisions and triggers with their callbacks,
/// a 32×32 layer matrix and ray casts. Single-threaded and deterministic. Its parts: the layers and the casts here,
/// the bodies and the step in PhysicsWorld.Bodies.cs, sphere casts in PhysicsWorld.SphereCast.cs, and the Jitter2
/// world itself in <see cref="JitterScene"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = ~0;
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private readonly Engine _engine;
    private readonly bool[,] _ignore = new bool[32, 32];
    // Per layer, the layers it touches; kept beside the matrix so the wheels read it without a loop.
    private readonly int[] _touchMask = Enumerable.Repeat(~0, 32).ToArray();

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Trigger and collision callbacks reach the scripts through the engine's one invoker.</summary>
    internal ScriptInvoker Scripts => _engine.Scripts;

    /// <summary>Whether colliders on the two layers touch (and reach each other's triggers).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        _ignore[a, b] = !collide;
        _ignore[b, a] = !collide;
        SetBit(a, b, collide);
        SetBit(b, a, collide);
    }

    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !_ignore[a, b];
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    public int CollisionMask(int layer)
    {
        CheckLayer(layer);
        return _touchMask[layer];
    }

    private void SetBit(int row, int bit, bool on)
    {
        if (on) _touchMask[row] |= 1 << bit;
        else _touchMask[row] &= ~(1 << bit);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
    }

    /// <summary>Nearest hit along a ray, within <paramref name="maxDistance"/>, on the given layers; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        return RaycastImpl(origin, direction, maxDistance, layerMask, hitTriggers, null, out hit);
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, skipping every collider of <paramref name="ignoreBody"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody ignoreBody)
    {
        return RaycastImpl(origin, direction, maxDistance, layerMask, false, ignoreBody, out hit);
    }

    /// <summary>Lets go of the scene's simulation; the world takes a scene in again only when one loads.</summary>
    public void Dispose()
    {
        _jitter?.Dispose();
        _jitter = null;
        _scene = null;
        _bodies.Clear();
        _statics.Clear();
    }
}

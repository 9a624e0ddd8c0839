using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>
/// A body's own look at the world cast again and again from the same place (a prop at rest checking the ground below it
/// every frame): the static shapes whose boxes that ray enters, nearest box first, and each one's ray test once it has
/// been made. Static shapes neither move nor change their boxes in the tree while the grid stays filed as it is, so the
/// same ray meets the same boxes and gets the same answers from them; the moving bodies, the filters and the choice of
/// the nearest hit are still worked out afresh every cast.
/// </summary>
internal sealed class RepeatedRay
{
    private RayQuery? _query;
    private int _filing;
    private Vector3 _origin, _direction;
    private float _max;
    private int _mask;
    private bool _triggers;

    /// <summary>Whether the shapes below belong to the ray last asked for.</summary>
    public bool Recorded { get; private set; }
    public int Count { get; private set; }
    private RigidBodyShape[] _shapes = new RigidBodyShape[8];
    private float[] _enter = new float[8];
    // 0: not tested yet; 1: the shape's ray test missed; 2: it hit, at the lambda and normal kept beside it.
    private byte[] _tested = new byte[8];
    private JVector[] _normal = new JVector[8];
    private float[] _lambda = new float[8];

    public RigidBodyShape Shape(int index) => _shapes[index];
    public float Enter(int index) => _enter[index];

    /// <summary>
    /// Whether this is the ray last asked for, bit for bit, in the same world and the same filing of its statics. A ray
    /// that is not becomes the one asked for, and what was recorded of the old one is let go of.
    /// </summary>
    public bool Repeats(RayQuery query, int filing, Vector3 origin, Vector3 direction, float max, int mask, bool triggers)
    {
        if (ReferenceEquals(query, _query) && filing == _filing && SameBits.Of(origin, _origin) && SameBits.Of(direction, _direction)
            && SameBits.Of(max, _max) && mask == _mask && triggers == _triggers)
            return true;
        Forget();
        _query = query;
        _filing = filing;
        _origin = origin;
        _direction = direction;
        _max = max;
        _mask = mask;
        _triggers = triggers;
        return false;
    }

    /// <summary>Drops the recorded shapes; the next cast of the same ray records them again.</summary>
    public void Forget()
    {
        Array.Clear(_shapes, 0, Count);
        Count = 0;
        Recorded = false;
    }

    public void BeginRecording() => Forget();

    public void Add(RigidBodyShape shape, float enter)
    {
        if (Count == _shapes.Length)
        {
            int size = Count * 2;
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _enter, size);
            Array.Resize(ref _tested, size);
            Array.Resize(ref _normal, size);
            Array.Resize(ref _lambda, size);
        }
        _shapes[Count] = shape;
        _enter[Count] = enter;
        _tested[Count] = 0;
        Count++;
    }

    /// <summary>Sorts the shapes nearest box first, as the cast sorts its own.</summary>
    public void EndRecording()
    {
        NearestFirst.Sort(_shapes, _enter, Count);
        Recorded = true;
    }

    /// <summary>The shape's own ray test, made the first time it is asked for and remembered after.</summary>
    public bool Test(int index, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (_tested[index] == 0)
        {
            bool hit = ((IRayCastable)_shapes[index]).RayCast(origin, direction, out _normal[index], out _lambda[index]);
            _tested[index] = hit ? (byte)2 : (byte)1;
        }
        normal = _normal[index];
        lambda = _lambda[index];
        return _tested[index] == 2;
    }
}

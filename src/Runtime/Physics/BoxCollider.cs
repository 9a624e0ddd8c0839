using System.Numerics;

namespace ThreeLaps.Runtime;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along x, y and z.</summary>
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }
}

namespace ThreeLaps.Runtime;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    /// <summary>Total height including the caps, along the object's y axis.</summary>
    public float Height { get => _height; set { _height = value; Changed(); } }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Moves scenery to and fro along its right axis through the world origin, jumping back at the wrap point.</summary>
public sealed class Scroller1 : Script
{
    /// <summary>Distance units per second.</summary>
    public float _speed = 1f;
    public float _wrapPoint = 10f;
    /// <summary>The offset along the object's right axis.</summary>
    public float _position;

    public override void Start() => _position = Vector3.Dot(Transform.Position, Transform.Right);

    public override void Update()
    {
        _position += Time.DeltaTime * _speed;
        if (_position > _wrapPoint) _position -= 2f * _wrapPoint;
        // The other coordinates are replaced, not kept: the object runs on the line through the origin.
        Transform.Position = Transform.Right * _position;
    }
}

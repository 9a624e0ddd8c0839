using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Turns the finish sign about the vertical, one degree a frame (so faster at higher frame rates).</summary>
public sealed class RotateFinish : Script
{
    public override void Update() => Transform.Rotate(Vector3.UnitY, 1f, Space.World);
}

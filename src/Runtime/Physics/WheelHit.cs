using System.Numerics;

namespace ThreeLaps.Runtime;

public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pushing the car off the ground, newtons.</summary>
    public float Force;
    /// <summary>Spin against ground speed along the rolling direction: (ω·r − v) / max(|v|, 1 m/s). Positive while spinning up.</summary>
    public float ForwardSlip;
    /// <summary>Sideways speed over rolling speed, the tangent of the slip angle; positive while sliding to the right.</summary>
    public float SidewaysSlip;
    public Collider Collider;
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>One grounded wheel's tyre through a physics step: what its spin sub-steps hold fixed, and what they build up.</summary>
internal struct TyreStep
{
    public Wheel Wheel;
    public FrictionCurve ForwardCurve, SidewaysCurve;
    /// <summary>The ground's normal and the tyre's axes on it.</summary>
    public Vector3 Normal, Forward, Side;
    public float Radius, Inertia, Load, MassLong, Coupled;
    public float LongScale, LatScale, Ny, NySquared, LatStop, MaxLong, MaxLat;
    public float Motor, Brake, BrakeStep;
    /// <summary>Ground speed along the tyre and the sideways slip at the start of the step.</summary>
    public float VLong, LatSlip;

    // Built up by the sub-steps.
    public float Omega, Ground, SumLong, SumLat, LongSlip;
}

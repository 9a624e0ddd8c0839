using System.Numerics;

namespace ThreeLaps.Game;

/// <summary>
/// The player's car at one physics step: where the body is, how each tyre model sits under it, and the two axes the
/// driver held. Enough to draw the car exactly as it was, and to drive it again from the same start.
/// </summary>
public struct RunSample
{
    public const int Wheels = 4;

    public Vector3 Position;
    public Quaternion Rotation;
    public float Horizontal;
    public float Vertical;
    public TyrePoses Tyres;

    /// <summary>Each tyre model's rotation and height in its wheel object's frame (steer, spin and suspension).</summary>
    [System.Runtime.CompilerServices.InlineArray(Wheels)]
    public struct TyrePoses
    {
        private TyrePose _first;
    }
}

public struct TyrePose
{
    public Quaternion Rotation;
    public float Height;
}

using System.Numerics;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>
/// Equality of floats bit for bit: what may be left out or replayed must get the very same input, and == would take
/// 0 for -0 and never take a NaN for itself.
/// </summary>
internal static class SameBits
{
    public static bool Of(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Of(Vector3 a, Vector3 b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z);

    public static bool Of(in JQuaternion a, in JQuaternion b) => Of(a.X, b.X) && Of(a.Y, b.Y) && Of(a.Z, b.Z) && Of(a.W, b.W);
}

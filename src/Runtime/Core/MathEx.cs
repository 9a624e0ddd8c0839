using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>The small maths the scripts need, in degrees, with the game's axes (x right, y up, z forward).</summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float t) => t < 0f ? 0f : (t > 1f ? 1f : t);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Difference b − a wrapped into −180..180, so interpolation takes the shorter way round.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Rounds to the nearest whole number, a value exactly halfway going to the even neighbour.</summary>
    public static float RoundToEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Euler degrees applied z first, then x, then y: q = Y(y)·X(x)·Z(z).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Reads back the Euler angles of <see cref="Euler(float,float,float)"/>, each in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 u = Vector3.Transform(Vector3.UnitY, q);
        Vector3 r = Vector3.Transform(Vector3.UnitX, q);
        float x, y, z;
        float sinX = Math.Clamp(-f.Y, -1f, 1f);
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: roll and heading are the same freedom; keep it all in the heading.
            x = sinX > 0 ? 90f : -90f;
            z = 0f;
            y = sinX > 0 ? MathF.Atan2(u.X, u.Z) * Rad2Deg : MathF.Atan2(-u.X, -u.Z) * Rad2Deg;
        }
        else
        {
            x = MathF.Asin(sinX) * Rad2Deg;
            y = MathF.Atan2(f.X, f.Z) * Rad2Deg;
            z = MathF.Atan2(r.Y, u.Y) * Rad2Deg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>The orientation whose forward axis points along <paramref name="direction"/>, with world up as up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        float len = direction.Length();
        if (len < 1e-9f) return Quaternion.Identity;
        var f = direction / len;
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * Rad2Deg;
        float yaw = MathF.Atan2(f.X, f.Z) * Rad2Deg;
        return Euler(pitch, yaw, 0f);
    }

    public static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return Wrap360(MathF.Atan2(f.X, f.Z) * Rad2Deg);
    }
}

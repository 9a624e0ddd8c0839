using System.Numerics;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The one place where the game's left-handed axes meet OpenGL's right-handed ones. Everything handed to the GPU
/// has z mirrored, so that +x stays on the right of a camera that looks along +z. Matrices here follow
/// System.Numerics (row vectors); <see cref="ToRaylib"/> turns them into raylib's column-vector layout.
/// </summary>
public static class GpuSpace
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S·M·S with S = diag(1, 1, −1, 1): the same transform expressed in mirrored space.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return r;
    }

    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Object-to-world in game space from a transform's parts.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The view matrix in mirrored space for a camera at a game-space pose (scale plays no part).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Mirror(position);
        return Matrix4x4.CreateLookAt(eye, eye + Mirror(forward), Mirror(up));
    }

    /// <summary>OpenGL perspective (clip z in −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathEx.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>OpenGL orthographic box (clip z in −1..1) around the view axis.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>Projects a game-space point with a mirrored-space view-projection into normalised device coordinates.</summary>
    public static Vector3 ToNdc(Vector3 gamePoint, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(Mirror(gamePoint), 1f), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }
}

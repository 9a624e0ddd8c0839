using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The sky behind the world: a gradient dome around the eye with a broad glow towards the sun, and the sun's bright
/// disc. The dome is worked out at its corners, which are close enough for a gradient that changes slowly; only the
/// disc, which needs every pixel, is shaded per pixel, and only over the small square it can reach.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    // The disc's falloff (cos^900) is below one step of colour beyond about 6.6° from the sun's centre.
    private const float SunSquareHalfWidth = 0.13f;

    private readonly ShaderProgram _dome;
    private readonly ShaderProgram _sun;
    private readonly RlMesh _domeMesh;
    private readonly RlMesh _sunSquare;
    private readonly int _zenith, _horizon, _ground, _domeSunDir, _domeSunColor, _sunColor;
    private Vector3 _sunDirection;
    private bool _hasSun;

    public SkyDome()
    {
        _dome = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sun = new ShaderProgram("sun", ShaderSources.SunVertex, ShaderSources.SunFragment);
        _zenith = _dome.Location("skyZenith");
        _horizon = _dome.Location("skyHorizon");
        _ground = _dome.Location("groundColor");
        _domeSunDir = _dome.Location("sunDirection");
        _domeSunColor = _dome.Location("sunColor");
        _sunColor = _sun.Location("sunColor");
        // 48 rings: about 4° apart, so the horizon's quick change of colour stays smooth.
        _domeMesh = Raylib.GenMeshSphere(1f, 32, 24);
        _sunSquare = SunSquare();
    }

    /// <summary>The sun's direction (towards it, mirrored space) and colour; no sun leaves only the gradient.</summary>
    public void SetSun(bool present, Vector3 towardsSun, Vector3 color)
    {
        _hasSun = present;
        _sunDirection = towardsSun;
        var c = present ? color : Vector3.Zero;
        _dome.Set(_domeSunDir, towardsSun);
        _dome.Set(_domeSunColor, c);
        _sun.Set(_sunColor, c);
    }

    /// <summary>Draws at the far plane around <paramref name="eye"/> (mirrored space) where nothing opaque was drawn.</summary>
    public void Draw(Vector3 eye, float near, float far, in SkyColors sky)
    {
        _dome.Set(_zenith, sky.Zenith);
        _dome.Set(_horizon, sky.Horizon);
        _dome.Set(_ground, sky.Ground);
        // Any size beyond the near plane will do: the vertex shaders pin the sky to the far plane.
        float size = Math.Clamp(far * 0.5f, near * 4f, 10f);
        var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(eye);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_domeMesh, _dome.GpuMaterial, GpuSpace.ToRaylib(placed));
        if (_hasSun)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            Raylib.DrawMesh(_sunSquare, _sun.GpuMaterial, GpuSpace.ToRaylib(FacingSun() * placed));
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Turns the square, which faces +z, to face the sun.
    private Matrix4x4 FacingSun()
    {
        var z = Vector3.Normalize(_sunDirection);
        var helper = MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, z));
        var y = Vector3.Cross(z, x);
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
    }

    private static unsafe RlMesh SunSquare()
    {
        var m = new RlMesh(4, 2);
        m.AllocVertices();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        const float h = SunSquareHalfWidth;
        pos[0] = new Vector3(-h, -h, 1);
        pos[1] = new Vector3(h, -h, 1);
        pos[2] = new Vector3(h, h, 1);
        pos[3] = new Vector3(-h, h, 1);
        var idx = m.IndicesAs<ushort>();
        ReadOnlySpan<ushort> order = [0, 1, 2, 0, 2, 3];
        order.CopyTo(idx);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_domeMesh);
        Raylib.UnloadMesh(_sunSquare);
        _dome.Dispose();
        _sun.Dispose();
    }
}

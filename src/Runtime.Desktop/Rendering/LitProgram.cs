/*
 * Builds the shader for one feature set and passes it the values the renderer works out. The
 * constructor looks up the uniform locations once, and the setters write through them. Renderer
 * sends suns and shadow once a frame, view and point lights for each camera, and the material
 * before each part is drawn. Positions, directions and the light matrix must arrive already
 * mirrored into GPU space, since nothing here converts them.
 */
using System.Numerics;
using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// One compiled lit shader with its uniform locations, and the material values it was last given: a program keeps its
/// uniforms between draws and frames, and neighbouring draws mostly share them, so they are sent only when they change.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _viewPos, _unlit, _emission, _shininess, _dirToLight, _dirColor, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _skyZenith, _skyHorizon, _ground, _fogColor, _fogDensity, _shadows, _shadowTexel, _lightVp;
    /// <summary>
    /// False until the first SetMaterial, so a first material whose values equal the zeroed fields
    /// below is still sent.
    /// </summary>
    private bool _materialSet;
    private int _lastUnlit;
    private float _lastEmission, _lastShininess;

    public LitProgram(in LitFeatures features)
    {
        Features = features;
        Program = new ShaderProgram("lit", ShaderSources.LitVertexFor(features), ShaderSources.LitFragmentFor(features));
        // DrawMesh binds each material map to the sampler at its matching location, so the shadow
        // map travels in the Brdf slot that SetShadow fills.
        Program.Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Program.Location("shadowMap");
        _viewPos = Program.Location("viewPos");
        _unlit = Program.Location("unlit");
        _emission = Program.Location("emission");
        _shininess = Program.Location("shininess");
        _dirToLight = Program.Location("dirToLight");
        _dirColor = Program.Location("dirColor");
        _pointCount = Program.Location("pointCount");
        _pointPos = Program.Location("pointPos");
        _pointColor = Program.Location("pointColor");
        _pointRange = Program.Location("pointRange");
        _skyZenith = Program.Location("skyZenith");
        _skyHorizon = Program.Location("skyHorizon");
        _ground = Program.Location("groundColor");
        _fogColor = Program.Location("fogColor");
        _fogDensity = Program.Location("fogDensity");
        _shadows = Program.Location("shadows");
        _shadowTexel = Program.Location("shadowTexel");
        _lightVp = Program.Location("lightViewProjection");
    }

    public LitFeatures Features { get; }
    public ShaderProgram Program { get; }

    public void SetSuns(Span<Vector3> dirToLight, Span<Vector3> dirColor)
    {
        Program.Set(_dirToLight, dirToLight, dirToLight.Length);
        Program.Set(_dirColor, dirColor, dirColor.Length);
    }

    /// <summary>
    /// Only the first count entries are sent; the spans may be longer, holding leftovers from an
    /// earlier camera.
    /// </summary>
    public void SetPointLights(int count, Span<Vector3> position, Span<Vector3> color, Span<float> range)
    {
        Program.Set(_pointCount, count);
        Program.Set(_pointPos, position, count);
        Program.Set(_pointColor, color, count);
        Program.Set(_pointRange, range, count);
    }

    public void SetShadow(bool ready, int mapSize, in Matrix4x4 lightViewProjection, Raylib_cs.Texture2D map)
    {
        Program.Set(_shadows, ready ? 1 : 0);
        // One texel's width in texture coordinates: a 2048 map gives 1/2048, and size 0 (shadows
        // off) gives 0 instead of dividing by zero.
        Program.Set(_shadowTexel, mapSize > 0 ? 1f / mapSize : 0f);
        Program.Set(_lightVp, GpuSpace.ToRaylib(lightViewProjection));
        Program.GpuMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = ready ? map : default;
    }

    public void SetView(Vector3 eye, in SkyColors sky, float fogDensity)
    {
        Program.Set(_viewPos, eye);
        Program.Set(_skyZenith, sky.Zenith);
        Program.Set(_skyHorizon, sky.Horizon);
        Program.Set(_ground, sky.Ground);
        // Fog takes the horizon's colour so that distant surfaces fade into the sky behind them.
        Program.Set(_fogColor, sky.Horizon);
        Program.Set(_fogDensity, fogDensity);
    }

    public void SetMaterial(Material m)
    {
        int unlit = m.Unlit ? 1 : 0;
        float shininess = Math.Clamp(m.Shininess, 0f, 1f);
        // Compares the clamped shininess, so 1.5 followed by 2 counts as unchanged. The skip holds
        // only while these three uniforms are written nowhere else.
        if (_materialSet && unlit == _lastUnlit && m.Emission == _lastEmission && shininess == _lastShininess) return;
        Program.Set(_unlit, unlit);
        Program.Set(_emission, m.Emission);
        Program.Set(_shininess, shininess);
        (_materialSet, _lastUnlit, _lastEmission, _lastShininess) = (true, unlit, m.Emission, shininess);
    }

    public void Dispose() => Program.Dispose();
}

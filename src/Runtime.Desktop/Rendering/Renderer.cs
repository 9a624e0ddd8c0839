using System.Numerics;
using Raylib_cs;
using GameMesh = ThreeLaps.Runtime.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>Counts from the last drawn frame, for the benchmark and for tests.</summary>
public struct RenderStats
{
    public int Cameras;
    public int DrawCalls;
    public int Triangles;
    public int Culled;
    public int ShadowCasters;
    public bool ShadowPass;
    /// <summary>Small objects left out because a camera's eye was inside them.</summary>
    public int HiddenAroundEye;
}

/// <summary>
/// Draws a scene's 3D world into the current window: every live camera, lowest order first, in its viewport,
/// with the sun (and its shadow map), point lights, a sky and distance fog. Needs an open window (GL context).
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    // How far the sun's colour and the sky's tint reach: tuned by eye for a bright, sunny arcade look.
    private const float SunStrength = 0.8f;
    private const float FogReach = 1.6f;
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// Only objects smaller than this are left out around an eye: a car or a cone, never the road, a terrain chunk or
    /// a barrier run, whose bounds a camera is inside all the time.
    /// </summary>
    internal const float HideAroundEyeMaxRadius = 4f;

    private readonly QualitySettings _quality;
    private readonly Dictionary<GameMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> _evicted = new();
    private readonly GpuTextureCache _textures = new();
    private readonly FrameContents _contents;
    private readonly ShadowMap _shadow = new();
    // One lit program per set of features in use (shadows, reflections, point lights), each compiled on first need.
    private readonly ShaderProgram[] _litVariants = new ShaderProgram[8];
    private readonly LitLocations[] _litVariantLocations = new LitLocations[8];
    private ShaderProgram _lit;
    private readonly ShaderProgram _depth;
    private readonly ShaderProgram _sky;
    private readonly Raylib_cs.Mesh _skyCube;
    private LitLocations _litLoc;
    private readonly int _skyViewPos, _skyZenith, _skyHorizon, _skyGround, _skySunDir, _skySunColor;
    private readonly Vector3[] _dirToLight = new Vector3[ShaderSources.MaxDirectionalLights];
    private readonly Vector3[] _dirColor = new Vector3[ShaderSources.MaxDirectionalLights];
    private readonly Vector3[] _pointPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] _pointRange = new float[ShaderSources.MaxPointLights];
    private readonly int[] _nearestPoints = new int[ShaderSources.MaxPointLights];
    private int _frame;
    private bool _materialSet;
    private int _unlit;
    private float _emission, _shininess;
    private Matrix4x4 _lightViewProjection;
    private bool _shadowReady;
    private bool _disposed;

    private struct LitLocations
    {
        public int ViewPos, Unlit, Emission, Shininess, DirToLight, DirColor, PointCount, PointPos, PointColor, PointRange;
        public int SkyZenith, SkyHorizon, Ground, FogColor, FogDensity, Shadows, ShadowSoft, ShadowTexel, LightVp;
    }

    public Renderer(QualitySettings quality)
    {
        _quality = quality ?? throw new ArgumentNullException(nameof(quality));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        _contents = new FrameContents(Upload);
        _depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        UseLitVariant(quality.Current, pointLights: false);
        _skyViewPos = _sky.Location("viewPos");
        _skyZenith = _sky.Location("skyZenith");
        _skyHorizon = _sky.Location("skyHorizon");
        _skyGround = _sky.Location("groundColor");
        _skySunDir = _sky.Location("sunDirection");
        _skySunColor = _sky.Location("sunColor");
        _skyCube = Raylib.GenMeshCube(2f, 2f, 2f);
    }

    public RenderStats Stats { get; private set; }
    /// <summary>Meshes currently held on the GPU.</summary>
    public int CachedMeshes => _meshes.Count;
    public int CachedTextures => _textures.Count;

    /// <summary>Draws every camera of the scene into the window's back buffer; 2D layers draw after this.</summary>
    public void Render(Scene scene, int width, int height)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(Renderer));
        _frame++;
        var level = _quality.Current;
        _textures.BeginFrame(_frame, level.TextureFilter);
        _contents.Gather(scene, _frame);
        UseLitVariant(level, HasPointLights());
        var stats = new RenderStats();

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();

        CollectLights(out var sun);
        int main = MainCamera();
        _shadowReady = false;
        _shadow.Ensure(level.Shadows && sun >= 0 ? level.ShadowMapSize : 0);
        if (_shadow.Size > 0 && main >= 0)
        {
            RenderShadowPass(_contents.Cameras[main], _contents.Lights[sun].Direction, ref stats);
            _shadowReady = true;
        }
        SetFrameUniforms(level);
        // A first camera that fills the window and clears it leaves nothing of a black clear showing. A software
        // driver clears cheaply only as the first thing it draws into the window: hence after the shadow map.
        if (_contents.Cameras.Count == 0 || !_contents.Cameras[0].Camera.ClearColor || !FillsWindow(_contents.Cameras[0].Camera, width, height))
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }

        for (int i = 0; i < _contents.Cameras.Count; i++) RenderCamera(_contents.Cameras[i], width, height, level, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Stats = stats;
        if (_frame % 300 == 0)
        {
            EvictUnused();
            _textures.EvictUnusedSince(_frame - EvictAfterFrames);
        }
    }

    private void UseLitVariant(QualityLevel level, bool pointLights)
    {
        int v = (level.Shadows ? 1 : 0) | (level.Reflections ? 2 : 0) | (pointLights ? 4 : 0);
        if (_litVariants[v] == null)
        {
            var program = new ShaderProgram("lit", ShaderSources.LitVertexFor(level.Shadows), ShaderSources.LitFragmentFor(level.Shadows, level.Reflections, pointLights));
            program.Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = program.Location("shadowMap");
            _litVariants[v] = program;
            _litVariantLocations[v] = new LitLocations
            {
                ViewPos = program.Location("viewPos"), Unlit = program.Location("unlit"), Emission = program.Location("emission"),
                Shininess = program.Location("shininess"), DirToLight = program.Location("dirToLight"), DirColor = program.Location("dirColor"),
                PointCount = program.Location("pointCount"), PointPos = program.Location("pointPos"), PointColor = program.Location("pointColor"),
                PointRange = program.Location("pointRange"), SkyZenith = program.Location("skyZenith"), SkyHorizon = program.Location("skyHorizon"),
                Ground = program.Location("groundColor"), FogColor = program.Location("fogColor"), FogDensity = program.Location("fogDensity"),
                Shadows = program.Location("shadows"), ShadowSoft = program.Location("shadowSoft"), ShadowTexel = program.Location("shadowTexel"),
                LightVp = program.Location("lightViewProjection"),
            };
        }
        _lit = _litVariants[v];
        _litLoc = _litVariantLocations[v];
    }

    private bool HasPointLights()
    {
        var lights = _contents.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Light.Type == LightType.Point) return true;
        return false;
    }

    private GpuMesh Upload(GameMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = GpuMesh.Upload(mesh);
            _meshes.Add(mesh, gpu);
        }
        return gpu;
    }

    // The first camera with the biggest viewport is the player's view: the shadow map is centred on what it sees.
    private int MainCamera()
    {
        int best = -1;
        float area = 0;
        for (int i = 0; i < _contents.Cameras.Count; i++)
        {
            var vp = _contents.Cameras[i].Camera.Viewport;
            float a = Math.Clamp(vp.Width, 0, 1) * Math.Clamp(vp.Height, 0, 1);
            if (a > area) { area = a; best = i; }
        }
        return best;
    }

    private void CollectLights(out int sun)
    {
        sun = -1;
        int dirs = 0;
        var lights = _contents.Lights;
        for (int i = 0; i < lights.Count && dirs < _dirToLight.Length; i++)
        {
            var l = lights[i].Light;
            if (l.Type != LightType.Directional) continue;
            if (sun < 0) sun = i;
            _dirToLight[dirs] = GpuSpace.Mirror(-Vector3.Normalize(lights[i].Direction));
            _dirColor[dirs] = Rgb(l.Color) * (l.Intensity * SunStrength);
            dirs++;
        }
        // Every slot is sent: the shader sums them all, so an unused one must be black.
        for (int k = dirs; k < _dirColor.Length; k++)
        {
            _dirToLight[k] = Vector3.UnitY;
            _dirColor[k] = Vector3.Zero;
        }
        _lit.Set(_litLoc.DirToLight, _dirToLight, _dirToLight.Length);
        _lit.Set(_litLoc.DirColor, _dirColor, _dirColor.Length);
        if (sun >= 0)
        {
            _sky.Set(_skySunDir, _dirToLight[0]);
            _sky.Set(_skySunColor, _dirColor[0]);
        }
        else
        {
            _sky.Set(_skySunColor, Vector3.Zero);
        }
    }

    /// <summary>The point lights nearest to the camera, as many as the shader takes.</summary>
    private void SetPointLights(Vector3 cameraPosition)
    {
        int count = 0;
        var lights = _contents.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Light.Type != LightType.Point) continue;
            float d = Vector3.DistanceSquared(lights[i].Position, cameraPosition);
            int slot = count < _nearestPoints.Length ? count++ : _nearestPoints.Length;
            while (slot > 0 && Vector3.DistanceSquared(lights[_nearestPoints[slot - 1]].Position, cameraPosition) > d)
            {
                if (slot < _nearestPoints.Length) _nearestPoints[slot] = _nearestPoints[slot - 1];
                slot--;
            }
            if (slot < _nearestPoints.Length) _nearestPoints[slot] = i;
        }
        for (int k = 0; k < count; k++)
        {
            var lv = lights[_nearestPoints[k]];
            _pointPos[k] = GpuSpace.Mirror(lv.Position);
            _pointColor[k] = Rgb(lv.Light.Color) * lv.Light.Intensity;
            _pointRange[k] = MathF.Max(lv.Light.Range, 0.01f);
        }
        _lit.Set(_litLoc.PointCount, count);
        _lit.Set(_litLoc.PointPos, _pointPos, count);
        _lit.Set(_litLoc.PointColor, _pointColor, count);
        _lit.Set(_litLoc.PointRange, _pointRange, count);
    }

    private void SetFrameUniforms(QualityLevel level)
    {
        _lit.Set(_litLoc.Shadows, _shadowReady ? 1 : 0);
        _lit.Set(_litLoc.ShadowSoft, _shadow.Size >= 2048 ? 1 : 0);
        _lit.Set(_litLoc.ShadowTexel, _shadow.Size > 0 ? 1f / _shadow.Size : 0f);
        _lit.Set(_litLoc.LightVp, GpuSpace.ToRaylib(_lightViewProjection));
        var map = _shadowReady ? _shadow.Depth : default;
        _lit.GpuMaterial.Maps[(int)MaterialMapIndex.Brdf].Texture = map;
    }

    private void RenderShadowPass(in CameraView main, Vector3 sunTravel, ref RenderStats stats)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, main.Rotation);
        var focus = main.Position + forward * (_shadow.HalfExtent * 0.6f);
        _shadow.LightMatrices(GpuSpace.Mirror(focus), GpuSpace.Mirror(Vector3.Normalize(sunTravel)), out var view, out var projection);
        _lightViewProjection = view * projection;
        var frustum = Frustum.From(_lightViewProjection);

        _shadow.Begin();
        Rlgl.SetMatrixProjection(GpuSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GpuSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Back faces into the map: lit fronts then sit in front of the stored depth, which keeps shadow acne away.
        Rlgl.SetCullFace(0);
        var items = _contents.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.Renderer.CastShadows || it.Material.Unlit || !frustum.Intersects(it.Center, it.Radius)) continue;
            var model = GpuSpace.ToRaylib(it.Model);
            var mesh = it.Mesh;
            for (int p = 0; p < mesh.Parts.Length; p++)
                if (mesh.Parts.Length == 1 || PartVisible(frustum, it, p)) Raylib.DrawMesh(mesh.Parts[p], _depth.GpuMaterial, model);
            stats.ShadowCasters++;
        }
        Rlgl.SetCullFace(1);
        _shadow.End();
        stats.ShadowPass = true;
    }

    private void RenderCamera(in CameraView view, int width, int height, QualityLevel level, ref RenderStats stats)
    {
        var cam = view.Camera;
        var (x, y, w, h) = ViewportPixels(cam.Viewport, width, height);
        if (w <= 0 || h <= 0) return;
        stats.Cameras++;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var bg = ColorConvert.ToBytes(cam.Background);
        if (cam.ClearColor)
        {
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();

        float near = MathF.Max(cam.Near, 0.01f);
        float far = MathF.Max(MathF.Min(cam.Far, level.DrawDistance), near + 1f);
        var projection = GpuSpace.Perspective(Math.Clamp(cam.FieldOfView, 1f, 179f), (float)w / h, near, far);
        var viewMatrix = GpuSpace.View(view.Position, view.Rotation);
        var frustum = Frustum.From(viewMatrix * projection);
        Rlgl.SetMatrixProjection(GpuSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GpuSpace.ToRaylib(viewMatrix));

        var eye = GpuSpace.Mirror(view.Position);
        var sky = SkyColors.From(cam.Background);
        _lit.Set(_litLoc.ViewPos, eye);
        _lit.Set(_litLoc.SkyZenith, sky.Zenith);
        _lit.Set(_litLoc.SkyHorizon, sky.Horizon);
        _lit.Set(_litLoc.Ground, sky.Ground);
        _lit.Set(_litLoc.FogColor, sky.Horizon);
        // Fog follows the quality's draw distance, not the camera's far plane: a minimap that clips close must stay clear.
        _lit.Set(_litLoc.FogDensity, FogReach / level.DrawDistance);
        SetPointLights(view.Position);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var items = _contents.Items;
        _materialSet = false;
        // Opaque first, then see-through surfaces over them.
        for (int pass = 0; pass < 2; pass++)
        {
            // The sky between the two: at the far plane behind the opaque world, it is shaded only where the world left a gap.
            if (pass == 1 && cam.ClearColor) DrawSky(eye, near, far, sky);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if ((it.LayerBit & cam.CullingMask) == 0) continue;
                bool seeThrough = it.Material.Color.a < 0.999f;
                if (seeThrough != (pass == 1)) continue;
                if (!frustum.Intersects(it.Center, it.Radius)) { stats.Culled++; continue; }
                if (cam.HideObjectsAroundEye && ContainsEye(it, eye)) { stats.HiddenAroundEye++; continue; }
                DrawItem(it, frustum, ref stats);
            }
        }
    }

    private static bool ContainsEye(in DrawItem it, Vector3 eye) =>
        it.Radius < HideAroundEyeMaxRadius && Vector3.DistanceSquared(it.Center, eye) < it.Radius * it.Radius;

    private static bool FillsWindow(Camera cam, int width, int height)
    {
        var (x, y, w, h) = ViewportPixels(cam.Viewport, width, height);
        return x == 0 && y == 0 && w == width && h == height;
    }

    private static (int X, int Y, int W, int H) ViewportPixels(ViewportRect vp, int width, int height)
    {
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0, 1) * width), y = (int)MathF.Round(Math.Clamp(vp.Y, 0, 1) * height);
        int w = (int)MathF.Round(Math.Clamp(vp.X + vp.Width, 0, 1) * width) - x;
        int h = (int)MathF.Round(Math.Clamp(vp.Y + vp.Height, 0, 1) * height) - y;
        return (x, y, w, h);
    }

    private static bool PartVisible(in Frustum frustum, in DrawItem it, int part) =>
        frustum.Intersects(Vector3.Transform(GpuSpace.Mirror(it.Mesh.PartCenters[part]), it.Model), it.Mesh.PartRadii[part] * it.Scale);

    private void DrawItem(in DrawItem it, in Frustum frustum, ref RenderStats stats)
    {
        var m = it.Material;
        // Most neighbours share these: send them only when they change.
        int unlit = m.Unlit ? 1 : 0;
        float shininess = Math.Clamp(m.Shininess, 0f, 1f);
        if (!_materialSet || unlit != _unlit || m.Emission != _emission || shininess != _shininess)
        {
            _lit.Set(_litLoc.Unlit, unlit);
            _lit.Set(_litLoc.Emission, m.Emission);
            _lit.Set(_litLoc.Shininess, shininess);
            (_materialSet, _unlit, _emission, _shininess) = (true, unlit, m.Emission, shininess);
        }
        var albedo = &_lit.GpuMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = ColorConvert.ToBytes(m.Color);
        albedo->Texture = m.Texture != null ? _textures.Get(m.Texture) : DefaultTexture;
        var model = GpuSpace.ToRaylib(it.Model);
        var mesh = it.Mesh;
        for (int p = 0; p < mesh.Parts.Length; p++)
        {
            if (mesh.Parts.Length > 1 && !PartVisible(frustum, it, p)) { stats.Culled++; continue; }
            Raylib.DrawMesh(mesh.Parts[p], _lit.GpuMaterial, model);
            stats.DrawCalls++;
            stats.Triangles += mesh.Parts[p].TriangleCount;
        }
    }

    private static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawSky(Vector3 eye, float near, float far, in SkyColors sky)
    {
        _sky.Set(_skyViewPos, eye);
        _sky.Set(_skyZenith, sky.Zenith);
        _sky.Set(_skyHorizon, sky.Horizon);
        _sky.Set(_skyGround, sky.Ground);
        // Any size beyond the near plane will do: the vertex shader pins the sky to the far plane.
        float size = Math.Clamp(far * 0.5f, near * 4f, 10f);
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(eye);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyCube, _sky.GpuMaterial, GpuSpace.ToRaylib(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void EvictUnused()
    {
        _evicted.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames) _evicted.Add(mesh);
        foreach (var mesh in _evicted)
        {
            _meshes[mesh].Unload();
            _meshes.Remove(mesh);
        }
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
        _textures.Dispose();
        _shadow.Dispose();
        Raylib.UnloadMesh(_skyCube);
        foreach (var program in _litVariants) program?.Dispose();
        _depth.Dispose();
        _sky.Dispose();
    }
}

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
    private readonly NearFirstOrder _nearFirst = new();
    private readonly ShadowMap _shadow = new();
    // One lit program per set of features in use, each compiled on first need; a frame uses a plain-colour one and
    // a textured one, which take the same frame and camera values.
    private readonly LitProgram[] _litPrograms = new LitProgram[LitFeatures.Count];
    private readonly LitProgram[] _frameLit = new LitProgram[2];
    private readonly ShaderProgram _depth;
    private readonly SkyDome _sky;
    private readonly Vector3[] _dirToLight = new Vector3[ShaderSources.MaxDirectionalLights];
    private readonly Vector3[] _dirColor = new Vector3[ShaderSources.MaxDirectionalLights];
    private readonly Vector3[] _pointPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] _pointRange = new float[ShaderSources.MaxPointLights];
    private readonly int[] _nearestPoints = new int[ShaderSources.MaxPointLights];
    private int _frame;
    private float _keptBottom, _keptTop;
    private Matrix4x4 _lightViewProjection;
    private bool _shadowReady;
    private bool _disposed;

    public Renderer(QualitySettings quality)
    {
        _quality = quality ?? throw new ArgumentNullException(nameof(quality));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        _contents = new FrameContents(Upload);
        _depth = new ShaderProgram("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = new SkyDome();
        UseLitVariant(quality.Current, pointLights: false);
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
        KeepClearOf(scene.Engine?.Ui, height);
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
        _frameLit[0] = LitProgramFor(LitFeatures.For(level, pointLights, textured: false));
        _frameLit[1] = LitProgramFor(LitFeatures.For(level, pointLights, textured: true));
    }

    private LitProgram LitProgramFor(in LitFeatures features) => _litPrograms[features.Index] ??= new LitProgram(features);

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
        foreach (var lit in _frameLit) lit.SetSuns(_dirToLight, _dirColor);
        _sky.SetSun(sun >= 0, _dirToLight[0], _dirColor[0]);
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
        foreach (var lit in _frameLit) lit.SetPointLights(count, _pointPos, _pointColor, _pointRange);
    }

    private void SetFrameUniforms(QualityLevel level)
    {
        foreach (var lit in _frameLit) lit.SetShadow(_shadowReady, _shadow.Size, _lightViewProjection, _shadow.Depth);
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
        var sky = SkyColors.From(cam.Background);
        // Without the dome the clear is the sky: the horizon's colour, which the fog fades the distance into.
        var bg = ColorConvert.ToBytes(level.SkyDome ? cam.Background : new Color(sky.Horizon.X, sky.Horizon.Y, sky.Horizon.Z));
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
        // Fog follows the quality's draw distance, not the camera's far plane: a minimap that clips close must stay clear.
        foreach (var lit in _frameLit) lit.SetView(eye, sky, FogReach / level.DrawDistance);
        SetPointLights(view.Position);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Opaque plain colours, opaque textured (so the program changes once), then see-through surfaces over them
        // in scene order, between which the sky: at the far plane behind the opaque world, it is shaded only where
        // the world left a gap.
        DrawItems(DrawPass.OpaquePlain, cam, eye, frustum, ref stats);
        DrawItems(DrawPass.OpaqueTextured, cam, eye, frustum, ref stats);
        if (cam.ClearColor && level.SkyDome) _sky.Draw(eye, near, far, sky);
        DrawItems(DrawPass.SeeThrough, cam, eye, frustum, ref stats);
    }

    private enum DrawPass { OpaquePlain, OpaqueTextured, SeeThrough }

    private void DrawItems(DrawPass pass, Camera cam, Vector3 eye, in Frustum frustum, ref RenderStats stats)
    {
        var items = _contents.Items;
        // See-through surfaces blend over what is behind them, so they keep the scene's order; opaque ones go nearest first.
        bool sorted = pass != DrawPass.SeeThrough;
        if (sorted) _nearFirst.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if ((it.LayerBit & cam.CullingMask) == 0) continue;
            var m = it.Material;
            var itemPass = m.Color.a < 0.999f ? DrawPass.SeeThrough : m.Texture != null ? DrawPass.OpaqueTextured : DrawPass.OpaquePlain;
            if (itemPass != pass) continue;
            if (!frustum.Intersects(it.Center, it.Radius)) { stats.Culled++; continue; }
            if (cam.HideObjectsAroundEye && ContainsEye(it, eye)) { stats.HiddenAroundEye++; continue; }
            if (sorted) QueueParts(i, it, eye, frustum, ref stats);
            else DrawItem(it, frustum, ref stats);
        }
        if (!sorted) return;
        _nearFirst.Sort();
        for (int k = 0; k < _nearFirst.Count; k++)
        {
            var (item, part) = _nearFirst.At(k);
            var it = items[item];
            DrawPart(it, part, ref stats);
        }
    }

    // Each part of a cut-up mesh (a road's or a terrain's squares) is placed by its own distance.
    private void QueueParts(int index, in DrawItem it, Vector3 eye, in Frustum frustum, ref RenderStats stats)
    {
        var mesh = it.Mesh;
        if (mesh.Parts.Length == 1)
        {
            _nearFirst.Add(Vector3.Distance(it.Center, eye) - it.Radius, index, 0);
            return;
        }
        for (int p = 0; p < mesh.Parts.Length; p++)
        {
            var center = Vector3.Transform(GpuSpace.Mirror(mesh.PartCenters[p]), it.Model);
            float radius = mesh.PartRadii[p] * it.Scale;
            if (!frustum.Intersects(center, radius)) { stats.Culled++; continue; }
            _nearFirst.Add(Vector3.Distance(center, eye) - radius, index, p);
        }
    }

    private static bool ContainsEye(in DrawItem it, Vector3 eye) =>
        it.Radius < HideAroundEyeMaxRadius && Vector3.DistanceSquared(it.Center, eye) < it.Radius * it.Radius;

    private bool FillsWindow(Camera cam, int width, int height)
    {
        var (x, y, w, h) = ViewportPixels(cam.Viewport, width, height);
        return x == 0 && y == 0 && w == width && h == height;
    }

    private (int X, int Y, int W, int H) ViewportPixels(ViewportRect vp, int width, int height) => vp.ToPixels(width, height, _keptBottom, _keptTop);

    /// <summary>The edges the canvases keep clear of banners, in this frame's pixels (the window may be drawn larger than the pointer's pixels).</summary>
    private void KeepClearOf(UiSystem? ui, int height)
    {
        _keptBottom = _keptTop = 0f;
        if (ui == null || ui.ScreenHeight <= 0) return;
        var (bottom, top) = Canvas.KeptClear(ui.ScreenHeight, ui.ReservedBottom, ui.ReservedTop);
        float toPixels = height / (float)ui.ScreenHeight;
        (_keptBottom, _keptTop) = (bottom * toPixels, top * toPixels);
    }

    private static bool PartVisible(in Frustum frustum, in DrawItem it, int part) =>
        frustum.Intersects(Vector3.Transform(GpuSpace.Mirror(it.Mesh.PartCenters[part]), it.Model), it.Mesh.PartRadii[part] * it.Scale);

    private void DrawItem(in DrawItem it, in Frustum frustum, ref RenderStats stats)
    {
        var mesh = it.Mesh;
        for (int p = 0; p < mesh.Parts.Length; p++)
        {
            if (mesh.Parts.Length > 1 && !PartVisible(frustum, it, p)) { stats.Culled++; continue; }
            DrawPart(it, p, ref stats);
        }
    }

    private void DrawPart(in DrawItem it, int part, ref RenderStats stats)
    {
        var m = it.Material;
        var lit = _frameLit[m.Texture != null ? 1 : 0];
        lit.SetMaterial(m);
        var gpuMaterial = lit.Program.GpuMaterial;
        var albedo = &gpuMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = ColorConvert.ToBytes(m.Color);
        albedo->Texture = m.Texture != null ? _textures.Get(m.Texture) : DefaultTexture;
        var mesh = it.Mesh.Parts[part];
        Raylib.DrawMesh(mesh, gpuMaterial, GpuSpace.ToRaylib(it.Model));
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    private static RlTexture DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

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
        foreach (var program in _litPrograms) program?.Dispose();
        _depth.Dispose();
        _sky.Dispose();
    }
}

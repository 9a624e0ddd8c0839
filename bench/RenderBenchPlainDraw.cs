/*
 * Draws a scene's root meshes through raylib, one draw call per object, as a cost to compare
 * against. The constructor reads the scene once: it uploads meshes, sets up camera and light, and
 * fills a draw list that Frame replays without looking at the scene again. Vertices, model
 * matrices, camera and light all pass through GpuSpace's mirroring and have to agree. raylib's
 * window must be open before construction and stay open until Dispose, as the shader and buffers
 * live in its GL context.
 */
using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;
using GameMesh = ThreeLaps.Runtime.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace ThreeLaps.Bench;

/// <summary>
/// The yardstick for our renderer: the same meshes drawn the way a raylib example would, one DrawMesh each with a
/// small diffuse-plus-ambient shader, from the same camera, and no culling, sky, fog or shadows.
/// </summary>
internal sealed unsafe class RenderBenchPlainDraw : IDisposable
{
    /// <summary>
    /// raylib looks up these attributes, mvp, matNormal and the fragment shader's colDiffuse by
    /// name at load, and DrawMesh fills them; a renamed one would stay unset.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face turned straight to the light gets 0.35 + 0.75 = 1.10 times its colour, one turned
    /// away 0.35.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), toLight), 0.0);
            finalColor = vec4(colDiffuse.rgb * fragColor.rgb * (0.35 + 0.75 * diffuse), colDiffuse.a);
        }
        """;

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    /// <summary>
    /// Keyed by reference, so objects sharing a mesh share one upload, which Dispose frees once.
    /// </summary>
    private readonly Dictionary<GameMesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RlMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> _draws = new();
    private Camera3D _camera;

    public RenderBenchPlainDraw(Scene scene)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The plain comparison shader did not compile.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        foreach (var o in scene.Roots)
        {
            var t = o.Transform;
            if (o.GetComponent<Camera>() != null)
            {
                var eye = GpuSpace.Mirror(t.Position);
                _camera = new Camera3D(eye, eye + GpuSpace.Mirror(t.Forward), GpuSpace.Mirror(t.Up), o.GetComponent<Camera>().FieldOfView, CameraProjection.Perspective);
            }
            if (o.GetComponent<Light>() is { Type: LightType.Directional })
            {
                // Forward is the way the light travels, so its negative points towards the light.
                // The uniform stays with the shader, so one call serves every frame.
                var toLight = GpuSpace.Mirror(-t.Forward);
                Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "toLight"), &toLight, ShaderUniformDataType.Vec3);
            }
            if (o.GetComponent<MeshRenderer>() is { Mesh: not null } r)
            {
                if (!_uploaded.TryGetValue(r.Mesh, out var mesh)) _uploaded[r.Mesh] = mesh = Upload(r.Mesh);
                var model = GpuSpace.ToRaylib(GpuSpace.Mirror(GpuSpace.Trs(t.Position, t.Rotation, t.LocalScale)));
                _draws.Add((mesh, model, ColorConvert.ToBytes(r.SharedMaterial.Color)));
            }
        }
    }

    public int Triangles => _draws.Sum(d => d.Mesh.TriangleCount);
    public int DrawCalls => _draws.Count;

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
        Raylib.BeginMode3D(_camera);
        // Maps points to native memory and the material passed to DrawMesh carries the same
        // pointer, so a colour written here reaches the next draw.
        var albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        for (int i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            albedo->Color = d.Color;
            Raylib.DrawMesh(d.Mesh, _material, d.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    // Mirrored z with each triangle's winding reversed, as the game's meshes reach the GPU in our renderer too.
    private static RlMesh Upload(GameMesh source)
    {
        // A larger index would wrap silently in the ushort casts below and join the wrong
        // vertices.
        if (source.Vertices.Length > ushort.MaxValue) throw new ArgumentException($"Mesh '{source.Name}' has more vertices than 16-bit indices reach.");
        var m = new RlMesh(source.Vertices.Length, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < source.Vertices.Length; i++)
        {
            pos[i] = GpuSpace.Mirror(source.Vertices[i]);
            nrm[i] = GpuSpace.Mirror(source.Normals[i]);
            col[i] = source.Colors != null ? ColorConvert.ToBytes(source.Colors[i]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        var idx = m.IndicesAs<ushort>();
        for (int k = 0; k < source.Indices.Length; k += 3)
        {
            // Corners 0, 1, 2 become 0, 2, 1, because mirroring one axis flips the side a triangle
            // faces.
            idx[k] = (ushort)source.Indices[k];
            idx[k + 1] = (ushort)source.Indices[k + 2];
            idx[k + 2] = (ushort)source.Indices[k + 1];
        }
        // The upload writes the buffer ids into m, so m is passed by ref and returned afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(_shader);
        // The maps are freed by hand because UnloadMaterial would also unload the shader, already
        // released above.
        Raylib.MemFree(_material.Maps);
    }
}

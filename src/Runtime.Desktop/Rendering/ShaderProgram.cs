/*
 * Compiles a vertex and fragment shader, puts the result in a raylib material to draw with, and
 * sends it uniform values. Callers ask Location for each uniform, keep the number and pass it to a
 * Set overload before drawing with GpuMaterial. Dispose ends the use of both shader and material.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>A compiled shader with its uniform locations looked up once; setters take values, so nothing is allocated per frame.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a failed build raylib can hand back its default shader, which passes the validity
        // check, so the id is compared as well.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link on this GPU (GLSL 330 needed); see the log above.");
        GpuMaterial = Raylib.LoadMaterialDefault();
        GpuMaterial.Shader = Shader;
    }

    public Shader Shader { get; }
    public RlMaterial GpuMaterial;

    /// <summary>
    /// raylib gives -1 for a uniform the linked program lacks, such as one compiled out; the
    /// setters skip negative locations.
    /// </summary>
    public int Location(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int); }
    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, in Matrix4x4 raylibMatrix) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix); }

    public void Set(int loc, Span<Vector3> values, int count)
    {
        // The upload reads count elements through a raw pointer, so count must not exceed
        // values.Length.
        if (loc < 0 || count == 0) return;
        fixed (Vector3* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, count);
    }

    public void Set(int loc, Span<float> values, int count)
    {
        if (loc < 0 || count == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, count);
    }

    public void Dispose()
    {
        // The material's maps hold only the default texture; unloading the material would also unload the shader.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(GpuMaterial.Maps);
    }
}

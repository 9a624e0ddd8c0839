using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>A square depth texture seen from the sun, re-made when the quality level asks for another size.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint _framebuffer;

    public int Size { get; private set; }
    public RlTexture Depth { get; private set; }
    /// <summary>Half the width of the square of ground the map covers, in metres.</summary>
    public float HalfExtent => Size >= 2048 ? 60f : 40f;
    public const float LightDistance = 200f;

    public void Ensure(int size)
    {
        if (size == Size) return;
        Release();
        if (size <= 0) return;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) throw new InvalidOperationException("The GPU refused a framebuffer for the shadow map.");
        Rlgl.EnableFramebuffer(_framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
            throw new InvalidOperationException($"The shadow map framebuffer ({size}²) is incomplete on this GPU.");
        }
        Depth = new RlTexture { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Size = size;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// The sun's view and box around <paramref name="focus"/> (mirrored space). The box moves in whole texels,
    /// so shadow edges stand still while the camera drives on.
    /// </summary>
    public void LightMatrices(Vector3 focus, Vector3 lightTravel, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var up = MathF.Abs(lightTravel.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, lightTravel, up);
        var f = Vector3.Transform(focus, turn);
        float texel = 2f * HalfExtent / Size;
        f.X = MathF.Round(f.X / texel) * texel;
        f.Y = MathF.Round(f.Y / texel) * texel;
        view = turn * Matrix4x4.CreateTranslation(-f.X, -f.Y, -f.Z - LightDistance);
        projection = GpuSpace.Orthographic(HalfExtent, HalfExtent, 1f, LightDistance * 2f);
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            Rlgl.UnloadTexture(Depth.Id);
            Rlgl.UnloadFramebuffer(_framebuffer);
        }
        _framebuffer = 0;
        Depth = default;
        Size = 0;
    }

    public void Dispose() => Release();
}

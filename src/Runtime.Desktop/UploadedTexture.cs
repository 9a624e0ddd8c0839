/*
 * Converts a texture's float pixels to 8-bit RGBA and keeps them on the GPU. The constructor
 * creates the GPU texture with its filter and wrap mode, and Update later sends new pixels into
 * that same texture. The stored version tells the owner when an update is due; freeing the GPU
 * texture is also left to the owner.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = ThreeLaps.Runtime.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>A texture of ours on the GPU, rows flipped so Raylib's top row is our top row; re-sent when its pixels change.</summary>
internal sealed class UploadedTexture
{
    /// <summary>
    /// Kept after the upload so Update can refill it without allocating.
    /// </summary>
    private byte[] _bytes;

    public unsafe UploadedTexture(Texture2D source)
    {
        _bytes = ToRgbaTopDown(source);
        fixed (byte* p = _bytes)
        {
            // Points Raylib at the pinned array, which only has to stay put during the load call.
            var image = new Raylib_cs.Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Texture, source.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        // Clamped edges keep a bilinear sprite from bleeding the opposite edge into its border.
        Raylib.SetTextureWrap(Texture, source.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Version = source.Version;
    }

    public RlTexture Texture { get; }
    public int Version { get; private set; }

    public unsafe void Update(Texture2D source)
    {
        _bytes = ToRgbaTopDown(source, _bytes);
        // Writes over the whole existing texture, so the source must still have the size it was
        // created with.
        fixed (byte* p = _bytes) Raylib.UpdateTexture(Texture, p);
        Version = source.Version;
    }

    /// <summary>
    /// The buffer is reused only if its length fits exactly. Source rows run bottom to top, so a 2
    /// by 2 texture is written as pixels 2, 3, 0, 1.
    /// </summary>
    internal static byte[] ToRgbaTopDown(Texture2D t, byte[]? reuse = null)
    {
        var bytes = reuse != null && reuse.Length == t.Width * t.Height * 4 ? reuse : new byte[t.Width * t.Height * 4];
        var pixels = t.Pixels;
        int i = 0;
        for (int y = t.Height - 1; y >= 0; y--)
            for (int x = 0; x < t.Width; x++)
            {
                var c = pixels[y * t.Width + x];
                bytes[i++] = ToByte(c.r);
                bytes[i++] = ToByte(c.g);
                bytes[i++] = ToByte(c.b);
                bytes[i++] = ToByte(c.a);
            }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>The pixels of one drawn frame, rows from the top, 8-bit RGBA.</summary>
public sealed class FrameCapture
{
    public FrameCapture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Four bytes per pixel expected.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) with y counted from the top row, as 0..255 channels.</summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}.");
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Reads the back buffer as drawn so far this frame (call before the frame is presented).</summary>
    public static unsafe FrameCapture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) throw new InvalidOperationException("The window's pixels could not be read.");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes the frame as a PNG, whatever the file's extension, whole or not at all (see <see cref="AtomicFile"/>): the
    /// temporary file is made exclusively, so a link planted at its name is not followed, and a target that is a
    /// folder, device or pipe is refused with an <see cref="IOException"/>.
    /// </summary>
    public unsafe void SavePng(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A file name is needed for the screenshot.", nameof(path));
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!Directory.Exists(dir)) throw new IOException($"The folder '{dir}' for the screenshot does not exist.");
        byte[] png;
        fixed (byte* p = Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* data;
            fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (data == null || size <= 0) throw new IOException("The screenshot could not be encoded as PNG.");
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        AtomicFile.Write(full, png);
    }
}

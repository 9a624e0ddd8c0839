/*
 * Turns PNG bytes into a Texture2D in one pass. Load vets the file on disk and hands its bytes to
 * Decode, which walks the chunks, checks each checksum, takes the size from the header and joins
 * the compressed data. That data is then inflated, unfiltered in place and copied pixel by pixel
 * into the texture. The order matters: the header fixes the row length on which the later steps
 * depend, and filters must be undone before a byte is a colour. The checksum table is the only
 * shared state and is not written after it is built, so calls do not affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ThreeLaps.Runtime;

/// <summary>
/// Reads the PNG pictures packed with the game: 8 bits per channel, grey, grey+alpha, RGB or RGBA, not interlaced.
/// Anything else, or a damaged file, is refused with an <see cref="InvalidDataException"/> that says why.
/// </summary>
public static class PngReader
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    /// <summary>
    /// The largest side a picture may have unless the caller allows more. The pictures packed with the game are flags
    /// of 96×64 drawn a few hundred pixels wide at most; a decoded pixel takes 16 bytes, so 1024 sides are 16 MB, where
    /// the 8192 once allowed took 1 GB for one file.
    /// </summary>
    public const int DefaultMaxSide = 1024;
    /// <summary>No picture within the side limit needs a file this large; a larger one is not read at all.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Reads a picture file. Anything but a regular file (a pipe would never end, a device never stop) is refused unopened.</summary>
    public static Texture2D Load(string path, int maxSide = DefaultMaxSide)
    {
        var node = FileNode.Inspect(path);
        if (node.Kind != FileNodeKind.Regular) throw new InvalidDataException($"{path}: not a regular file ({AtomicFile.Describe(node.Kind)}).");
        if (node.Size > MaxFileBytes) throw new InvalidDataException($"{path}: {node.Size} bytes is larger than any picture here needs ({MaxFileBytes}).");
        byte[] data = File.ReadAllBytes(path);
        // Decode sees only bytes, so its refusals are wrapped here to put the path in front. Other
        // exceptions, such as the one for a maxSide below 1, pass through unchanged.
        try { return Decode(data, Path.GetFileNameWithoutExtension(path), maxSide); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    /// <summary>Decodes a picture no larger than <paramref name="maxSide"/> on either side; a larger one is refused before any pixel is made.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> data, string? name = null, int maxSide = DefaultMaxSide)
    {
        if (maxSide < 1) throw new ArgumentOutOfRangeException(nameof(maxSide), "A picture needs at least one pixel a side.");
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");

        int pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool seenHeader = false, seenEnd = false;
        using var compressed = new MemoryStream();
        while (pos < data.Length && !seenEnd)
        {
            // Around its body a chunk has 4 bytes of length, 4 of type and 4 of checksum, so fewer
            // than 12 bytes left cannot hold even an empty one.
            if (pos + 12 > data.Length) throw new InvalidDataException("The file ends inside a chunk header.");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // Summed as long because a length near int.MaxValue would wrap an int to a negative
            // number and pass the test. The first half keeps the casts to int below valid.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) throw new InvalidDataException("The file ends inside a chunk.");
            // Type and body are sliced together because the checksum covers both, but not the
            // length.
            var typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            if (Crc(typeAndBody) != crc) throw new InvalidDataException($"Chunk {type} is damaged (checksum mismatch).");
            var body = typeAndBody[4..];
            pos += 12 + (int)length;

            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = ReadHeader(body, maxSide);
                    seenHeader = true;
                    break;
                // The upper-case P would make the default case refuse this chunk. It can be
                // skipped because ReadHeader rejects palette images, and the remaining colour
                // types hold their colours directly.
                case "PLTE":
                    break;
                case "IDAT":
                    if (!seenHeader) throw new InvalidDataException("Image data comes before the header.");
                    // One zlib stream may be split across several IDAT chunks at any byte, so the
                    // bodies are joined before anything is inflated.
                    compressed.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // Upper-case first letter: a chunk the picture cannot be shown without.
                    if (char.IsUpper(type[0])) throw new InvalidDataException($"Unsupported critical chunk {type}.");
                    break;
            }
        }
        if (!seenHeader) throw new InvalidDataException("No header chunk.");
        if (compressed.Length == 0) throw new InvalidDataException("No image data.");

        int stride = width * channels;
        // Each row is preceded by one filter byte, hence stride + 1. A 96×64 RGBA picture has a
        // stride of 384 and inflates to 385 * 64 = 24640 bytes.
        byte[] raw = Inflate(compressed, (long)(stride + 1) * height);
        Unfilter(raw, stride, height, channels);

        var texture = new Texture2D(width, height, name);
        for (int row = 0; row < height; row++)
        {
            int src = row * (stride + 1) + 1;
            int y = height - 1 - row; // PNG rows run top-down, textures bottom-up
            for (int x = 0; x < width; x++, src += channels)
                texture.SetPixel(x, y, Pixel(raw, src, channels));
        }
        texture.Apply();
        return texture;
    }

    private static (int width, int height, int channels) ReadHeader(ReadOnlySpan<byte> body, int maxSide)
    {
        if (body.Length != 13) throw new InvalidDataException("Header chunk has the wrong size.");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        byte depth = body[8], colourType = body[9], compression = body[10], filter = body[11], interlace = body[12];
        if (w == 0 || h == 0) throw new InvalidDataException($"Image size {w}×{h} is out of range (1..{maxSide}).");
        // Compared while still unsigned, so a side above int.MaxValue is refused here instead of
        // turning negative in the cast at the end.
        if (w > maxSide || h > maxSide) throw new InvalidDataException($"Image size {w}×{h} is out of range: larger than the {maxSide}×{maxSide} a picture here may be.");
        if (depth != 8) throw new InvalidDataException($"Bit depth {depth} is not supported; only 8 bits per channel.");
        // At 8 bits a channel, this count is also the bytes per pixel, which Decode uses as its
        // step and Unfilter as its distance to the left neighbour.
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            3 => throw new InvalidDataException("Palette images are not supported; save as RGB or RGBA."),
            _ => throw new InvalidDataException($"Colour type {colourType} is not valid."),
        };
        if (compression != 0 || filter != 0) throw new InvalidDataException("Unknown compression or filter method.");
        if (interlace != 0) throw new InvalidDataException("Interlaced images are not supported.");
        return ((int)w, (int)h, channels);
    }

    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            // One Read may return fewer bytes than asked for, so it repeats until the buffer is
            // full or the stream ends. The buffer has the size the header implies, so data that
            // would expand further is not read and cannot use more memory.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) throw new InvalidDataException("Image data is shorter than the image.");
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is IOException) { throw new InvalidDataException("Image data is not valid zlib data.", e); }
        return raw;
    }

    /// <summary>
    /// Works in place, top row first and left to right, because each prediction needs neighbours
    /// that are already restored. Changing either direction would predict from filtered bytes.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (int row = 0; row < height; row++)
        {
            int start = row * (stride + 1);
            byte kind = raw[start];
            int cur = start + 1, prev = cur - (stride + 1);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a. Neighbours outside the picture count as 0.
                int a = i >= bpp ? raw[cur + i - bpp] : 0;
                int b = row > 0 ? raw[prev + i] : 0;
                int c = row > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                int predictor = kind switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row {row} has unknown filter type {kind}."),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 stored with a
                // predictor of 100 gives 300, which becomes 44.
                raw[cur + i] = (byte)(raw[cur + i] + predictor);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the target is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is repeated in all three colour channels; without a stored alpha, FromBytes makes the
    /// pixel opaque.
    /// </summary>
    private static Color Pixel(byte[] raw, int i, int channels) => channels switch
    {
        1 => Color.FromBytes(raw[i], raw[i], raw[i]),
        2 => Color.FromBytes(raw[i], raw[i], raw[i], raw[i + 1]),
        3 => Color.FromBytes(raw[i], raw[i + 1], raw[i + 2]),
        _ => Color.FromBytes(raw[i], raw[i + 1], raw[i + 2], raw[i + 3]),
    };

    /// <summary>
    /// The usual CRC-32: it starts from all ones, takes one table step per byte and inverts the
    /// result.
    /// </summary>
    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, low bit first, work out in advance what one byte does to the checksum,
            // so Crc needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

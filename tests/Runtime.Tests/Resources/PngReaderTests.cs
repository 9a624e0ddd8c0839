/*
 * Checks PngReader on checked-in pictures and on copies of one of them that are damaged on
 * purpose. Each entry in Damaged changes a fresh copy of the bytes, and the refusal test expects
 * an InvalidDataException whose message names the cause. The header helpers repair the checksum
 * after a change, so that the reader gets as far as the changed field.
 */
using System.Buffers.Binary;

namespace ThreeLaps.Runtime.Tests.Resources;

public class PngReaderTests
{
    [Fact]
    public void Decodes_the_scripts_rgb_picture_pixel_for_pixel()
    {
        // tools/make_flags.py writes pixel (x, row) = (40x, 60·row, 13·x·row mod 256), rows from the top.
        var t = PngReader.Load(RepoAssets.Fixture("gradient-rgb.png"));
        Assert.Equal((7, 5), (t.Width, t.Height));
        for (int row = 0; row < 5; row++)
        for (int x = 0; x < 7; x++)
        {
            // The script counts rows from the top and GetPixel counts from the bottom, so row 0 is
            // read at y = 4.
            var c = t.GetPixel(x, 4 - row);
            Assert.Equal(Color.FromBytes((byte)(x * 40), (byte)(row * 60), (byte)(x * row * 13 % 256)), c);
        }
    }

    [Fact]
    public void Decodes_an_rgba_flag_with_see_through_rounded_corners()
    {
        var t = PngReader.Load(Path.Combine(RepoAssets.Assets, "flags", "aurora.png"));
        Assert.Equal((96, 64), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(95, 63).a);
        // Top stripe magenta, bottom stripe teal (y = 0 is the bottom row).
        Assert.Equal(Color.FromBytes(0xE6, 0x00, 0x7E), t.GetPixel(48, 60));
        Assert.Equal(Color.FromBytes(0x00, 0xA9, 0x9D), t.GetPixel(48, 3));
    }

    /// <summary>
    /// Each entry holds a label, the damage and a part of the expected message. Offsets count from
    /// the start of the header body: width at 0, height at 4, bit depth at 8, colour type at 9,
    /// interlace at 12.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "signature", b => { b[1] = (byte)'X'; return b; }, "signature" },
        { "truncated", b => b[..(b.Length - 20)], "ends" },
        { "checksum", b => { b[^20] ^= 0x55; return b; }, "checksum" },
        { "16-bit", b => Patch(b, 8, 16), "Bit depth 16" },
        { "palette", b => Patch(b, 9, 3), "Palette" },
        { "interlaced", b => Patch(b, 12, 1), "Interlaced" },
        { "huge", b => Patch32(b, 0, 100000), "out of range" },
        { "wider than a flag needs", b => Patch32(b, 0, PngReader.DefaultMaxSide + 1), $"larger than the {PngReader.DefaultMaxSide}×{PngReader.DefaultMaxSide}" },
        { "taller than a flag needs", b => Patch32(b, 4, PngReader.DefaultMaxSide + 1), "larger than the" },
    };

    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]   // the 7×5 fixture is one pixel too wide
    [InlineData(5, false)]
    public void The_side_limit_is_the_callers_to_set(int maxSide, bool decodes)
    {
        byte[] bytes = File.ReadAllBytes(RepoAssets.Fixture("gradient-rgb.png"));
        // The limit is inclusive: a width of 7 passes at 7 and fails at 6.
        if (decodes) Assert.Equal(7, PngReader.Decode(bytes, "fits", maxSide).Width);
        else Assert.Contains("larger than the", Assert.Throws<InvalidDataException>(() => PngReader.Decode(bytes, "too big", maxSide)).Message);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Refuses_what_it_cannot_read_and_says_why(string what, Func<byte[], byte[]> damage, string message)
    {
        byte[] bytes = damage(File.ReadAllBytes(RepoAssets.Fixture("gradient-rgb.png")));
        var e = Assert.Throws<InvalidDataException>(() => PngReader.Decode(bytes, what));
        Assert.Contains(message, e.Message);
    }

    // Changes one byte of the header chunk body and mends its checksum, so only the changed field is wrong.
    private static byte[] Patch(byte[] b, int offset, byte value)
    {
        // The body starts at byte 16, after the 8-byte signature, the 4-byte length and the 4-byte
        // chunk type.
        b[16 + offset] = value;
        return FixHeaderCrc(b);
    }

    private static byte[] Patch32(byte[] b, int offset, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16 + offset), value);
        return FixHeaderCrc(b);
    }

    private static byte[] FixHeaderCrc(byte[] b)
    {
        // The checksum covers the chunk type and the 13-byte body, 17 bytes from offset 12, and is
        // stored right behind them at 29.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), PngReader.Crc(b.AsSpan(12, 17)));
        return b;
    }
}

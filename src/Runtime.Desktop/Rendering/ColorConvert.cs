namespace ThreeLaps.Runtime.Desktop;

/// <summary>Game colours (floats 0..1) to the GPU's bytes and vectors.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToBytes(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

namespace ThreeLaps.Runtime;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Clamp, Repeat }

/// <summary>A small RGBA image in memory. Pixel writes land on the GPU at the next <see cref="Apply"/>.</summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, string? name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        Width = width;
        Height = height;
        Name = name ?? $"texture{width}x{height}";
        _pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;
    /// <summary>Raised by <see cref="Apply"/>; the renderer uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Pixel (x, y) with y = 0 the bottom row.</summary>
    public void SetPixel(int x, int y, Color c) => _pixels[Index(x, y)] = c;
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];
    public ReadOnlySpan<Color> Pixels => _pixels;

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}×{Height}.");
        return y * Width + x;
    }

    /// <summary>Samples at texel coordinates (pixel centres at +0.5), bilinear between centres, clamped at the edges.</summary>
    public Color SampleTexel(float tx, float ty)
    {
        if (Filter == FilterMode.Point)
            return GetPixel(Math.Clamp((int)MathF.Floor(tx), 0, Width - 1), Math.Clamp((int)MathF.Floor(ty), 0, Height - 1));
        float fx = tx - 0.5f, fy = ty - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float u = fx - x0, v = fy - y0;
        Color c00 = GetPixel(Math.Clamp(x0, 0, Width - 1), Math.Clamp(y0, 0, Height - 1));
        Color c10 = GetPixel(Math.Clamp(x0 + 1, 0, Width - 1), Math.Clamp(y0, 0, Height - 1));
        Color c01 = GetPixel(Math.Clamp(x0, 0, Width - 1), Math.Clamp(y0 + 1, 0, Height - 1));
        Color c11 = GetPixel(Math.Clamp(x0 + 1, 0, Width - 1), Math.Clamp(y0 + 1, 0, Height - 1));
        return Color.Lerp(Color.Lerp(c00, c10, u), Color.Lerp(c01, c11, u), v);
    }
}

/// <summary>A picture cut from a texture by a rectangle in pixels (fractions allowed), y up from the bottom.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        X = x; Y = y; Width = width; Height = height; PivotX = pivotX; PivotY = pivotY;
    }

    public static Sprite Whole(Texture2D t) => new(t, 0, 0, t.Width, t.Height);

    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }

    /// <summary>The colour at (u, v) in 0..1 across the sprite's rectangle.</summary>
    public Color Sample(float u, float v) => Texture.SampleTexel(X + u * Width, Y + v * Height);
}

using Raylib_cs;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The shipped DejaVu Sans (regular and bold) rasterised at a ladder of pixel sizes, each made on first use.
/// Text is drawn from the nearest atlas at or above the wanted size and scaled down with bilinear filtering,
/// which stays sharp where one big atlas scaled by a large factor would blur.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    internal static readonly int[] Sizes = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };
    private readonly Font?[] _regular = new Font?[Sizes.Length];
    private readonly Font?[] _bold = new Font?[Sizes.Length];
    private readonly string _regularPath, _boldPath;
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly GameLog _log;
    private bool _warned;

    public FontAtlas(string fontFolder = null, GameLog log = null)
    {
        string folder = fontFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        _regularPath = Path.Combine(folder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        _log = log ?? GameLog.Silent();
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int i = SizeIndex(pixelSize);
        var fonts = bold ? _bold : _regular;
        return fonts[i] ??= Load(bold ? _boldPath : _regularPath, Sizes[i]);
    }

    /// <summary>The smallest ladder step at or above the size, or the largest step.</summary>
    internal static int SizeIndex(float pixelSize)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize - 0.01f) return i;
        return Sizes.Length - 1;
    }

    private Font Load(string path, int size)
    {
        if (File.Exists(path))
        {
            var font = NativeOutputCapture.Run(() => Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length), line => _log.Debug("font: " + line));
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!_warned) _log.Warn($"Font {path} could not be loaded; using Raylib's built-in font");
        _warned = true;
        return Raylib.GetFontDefault();
    }

    // Latin-1 and Latin Extended-A cover the players' names we expect; the few symbols are what the HUD draws.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var set in new[] { _regular, _bold })
            for (int i = 0; i < set.Length; i++)
            {
                if (set[i] is Font f && f.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(f);
                set[i] = null;
            }
    }
}

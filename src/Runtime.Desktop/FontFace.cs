using System.Text;
using Raylib_cs;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// One weight of the shipped font: its atlases at each ladder size, and the characters they hold. The atlases start
/// with Latin and the symbols the game draws; a character of text about to be shown that the font has but the atlases
/// lack brings in its whole block of 128 (a Greek name brings Greek once, not each letter as it is typed), and the
/// atlases are made again at their next use. A character the font lacks is drawn as the replacement glyph.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const int BlockSize = 128;
    private const int WhiteSquare = 0x25A1;

    private readonly string _path;
    private readonly GameLog _log;
    private readonly Font?[] _fonts;
    private readonly int[] _builtFor;
    // Atlases being rasterised off the drawing thread, and the character set's generation each was started for.
    private readonly Task<FontRaster?>?[] _preparing;
    private readonly int[] _preparingFor;
    private readonly byte[]? _ttf;
    private readonly List<int> _codepoints = new();
    private readonly HashSet<int> _inAtlas = new();
    private readonly HashSet<int> _blocksLooked = new();
    private readonly VisualOrder _order = new();
    private int[] _line = new int[64];
    private readonly Func<int, bool> _inAtlasTest;
    private readonly Func<int, bool> _hasGlyph;
    private int[]? _codepointArray;
    private int _generation;
    private bool _warned;

    public FontFace(string path, int sizes, IEnumerable<int> startingCodepoints, GameLog log)
    {
        _path = path;
        _log = log;
        _fonts = new Font?[sizes];
        _builtFor = new int[sizes];
        _preparing = new Task<FontRaster?>?[sizes];
        _preparingFor = new int[sizes];
        _hasGlyph = GlyphsOf(path);
        _ttf = ReadFont(path);
        _inAtlasTest = _inAtlas.Contains;
        Replacement = _hasGlyph(FontMetrics.ReplacementCharacter) ? FontMetrics.ReplacementCharacter : _hasGlyph(WhiteSquare) ? WhiteSquare : '?';
        foreach (int c in startingCodepoints)
            if (_hasGlyph(c)) Include(c);
        Include(Replacement);
    }

    /// <summary>What is drawn for a character the font has no glyph for.</summary>
    public int Replacement { get; }
    /// <summary>How many times the set of characters grew (each growth remakes the atlases at their next use).</summary>
    public int Generation => _generation;
    public int CharacterCount => _codepoints.Count;
    /// <summary>The characters the atlases are made for now, in the order raylib is given them.</summary>
    internal IReadOnlyList<int> Codepoints => CodepointArray();

    public bool InAtlas(int codepoint) => _inAtlas.Contains(codepoint);

    /// <summary>Brings every character of <paramref name="text"/> the font has into the atlases' set; true when it grew.</summary>
    public bool Admit(ReadOnlySpan<char> text)
    {
        bool grew = false;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            int c = rune.Value;
            if (c < 0x20 || _inAtlas.Contains(c) || !_hasGlyph(c)) continue;
            grew |= IncludeBlockOf(c);
            // Arabic is drawn in its joined forms (see ArabicShaping), which live in blocks of their own.
            if (ArabicShaping.Concerns(c))
                for (int f = ArabicPresentationForms.Start; f <= ArabicPresentationForms.End; f += BlockSize) grew |= IncludeBlockOf(f);
        }
        if (grew)
        {
            _generation++;
            _codepointArray = null;
        }
        return grew;
    }

    /// <summary>
    /// Zero-terminated UTF-8 of one line of <paramref name="text"/> as the atlases can draw it, into a buffer grown as
    /// needed: right-to-left letters in drawing order and Arabic joined (see <see cref="VisualOrder"/>,
    /// <see cref="ArabicShaping"/>), and every character the atlas lacks as the replacement glyph.
    /// </summary>
    public int Encode(ReadOnlySpan<char> text, ref byte[] utf8)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        if (!HasRightToLeft(text)) return EncodeRunes(text, utf8);
        if (_line.Length < text.Length) _line = new int[Math.Max(text.Length, _line.Length * 2)];
        int count = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            _line[count++] = rune.Value;
        }
        var line = _line.AsSpan(0, count);
        line = line[..ArabicShaping.Shape(line, _inAtlasTest)];
        _order.Arrange(line);
        int n = 0;
        foreach (int c in line) n += Drawable(new Rune(c)).EncodeToUtf8(utf8.AsSpan(n));
        utf8[n] = 0;
        return n;
    }

    private int EncodeRunes(ReadOnlySpan<char> text, byte[] utf8)
    {
        int n = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            n += Drawable(rune).EncodeToUtf8(utf8.AsSpan(n));
        }
        utf8[n] = 0;
        return n;
    }

    // Line breaks are the callers' to lay out; every other character the atlas lacks (a control character too) is
    // replaced, which is also how layout measures it (FontMetrics).
    private Rune Drawable(Rune rune) => rune.Value != '\n' && !_inAtlas.Contains(rune.Value) ? new Rune(Replacement) : rune;

    private static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= 0x0590 && VisualOrder.IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>The atlas at ladder step <paramref name="sizeIndex"/> (<paramref name="pixelSize"/> pixels), made or remade as needed.</summary>
    public Font Get(int sizeIndex, int pixelSize)
    {
        if (_fonts[sizeIndex] is Font font && _builtFor[sizeIndex] == _generation) return font;
        if (_fonts[sizeIndex] is Font stale)
        {
            // Text drawn with the old atlas this frame is still in raylib's batch: draw it before the texture goes.
            Rlgl.DrawRenderBatchActive();
            Unload(stale);
            _fonts[sizeIndex] = null;
        }
        var made = Upload(TakePrepared(sizeIndex) ?? Rasterise(pixelSize, CodepointArray()));
        _fonts[sizeIndex] = made;
        _builtFor[sizeIndex] = _generation;
        return made;
    }

    /// <summary>
    /// Starts rasterising the atlas at ladder step <paramref name="sizeIndex"/> on a worker thread, for the characters
    /// admitted so far, so that <see cref="Get"/> only uploads it; nothing when it is made or on its way already.
    /// Text admitted later that grows the set makes the prepared atlas stale, and <see cref="Get"/> makes it again.
    /// </summary>
    public void Prepare(int sizeIndex, int pixelSize)
    {
        if (_fonts[sizeIndex] != null && _builtFor[sizeIndex] == _generation) return;
        if (_preparing[sizeIndex] != null && _preparingFor[sizeIndex] == _generation) return;
        LetGoOfPrepared(sizeIndex);
        if (_ttf == null) return;
        var codepoints = CodepointArray();
        _preparing[sizeIndex] = Task.Run(() => Rasterise(pixelSize, codepoints));
        _preparingFor[sizeIndex] = _generation;
    }

    /// <summary>Whether ladder step <paramref name="sizeIndex"/> is made, or being made, for the characters admitted so far.</summary>
    internal bool IsReadyOrPreparing(int sizeIndex) =>
        (_fonts[sizeIndex] != null && _builtFor[sizeIndex] == _generation) || (_preparing[sizeIndex] != null && _preparingFor[sizeIndex] == _generation);

    // The prepared atlas for this step when it was made for today's characters (waiting for it if need be); else null.
    private FontRaster? TakePrepared(int sizeIndex)
    {
        if (_preparing[sizeIndex] is not { } task) return null;
        if (_preparingFor[sizeIndex] != _generation)
        {
            LetGoOfPrepared(sizeIndex);
            return null;
        }
        _preparing[sizeIndex] = null;
        return task.GetAwaiter().GetResult();
    }

    // A prepared atlas no one will draw from: freed once made (that touches no GL state, so its own thread may).
    private void LetGoOfPrepared(int sizeIndex)
    {
        if (_preparing[sizeIndex] is not { } task) return;
        _preparing[sizeIndex] = null;
        task.ContinueWith(t => t.Result?.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously);
    }

    // The codepoints as an array for raylib; a new array each time the set grows, so one handed to a worker never changes.
    private int[] CodepointArray() => _codepointArray ??= _codepoints.ToArray();

    private static readonly (int Start, int End) ArabicPresentationForms = (0xFB50, 0xFEFF);

    private bool IncludeBlockOf(int codepoint)
    {
        int block = codepoint / BlockSize;
        if (!_blocksLooked.Add(block)) return false;
        bool grew = false;
        for (int b = block * BlockSize; b < (block + 1) * BlockSize; b++)
            if (b >= 0x20 && _hasGlyph(b)) grew |= Include(b);
        return grew;
    }

    private bool Include(int codepoint)
    {
        if (!_inAtlas.Add(codepoint)) return false;
        _codepoints.Add(codepoint);
        return true;
    }

    // The font's own character map says which characters it has (the same reading that measures text for layout).
    private Func<int, bool> GlyphsOf(string path)
    {
        try
        {
            if (File.Exists(path)) return FontMetrics.Load(path).HasGlyph;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warn($"Font {path}: its character map could not be read ({e.Message}); drawing plain ASCII");
        }
        // raylib's built-in font, which stands in for a missing file, has printable ASCII.
        return c => c >= 0x20 && c < 0x7F;
    }

    private FontRaster? Rasterise(int size, int[] codepoints) => _ttf == null ? null : FontRaster.Make(_ttf, size, codepoints, _log);

    private Font Upload(FontRaster? raster)
    {
        if (raster != null)
        {
            var font = raster.Upload();
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            Unload(font);
        }
        if (!_warned) _log.Warn($"Font {_path} could not be loaded; using Raylib's built-in font");
        _warned = true;
        return Raylib.GetFontDefault();
    }

    // The font file's bytes, read once for every atlas; null when it is missing or unreadable (the built-in font stands in).
    private byte[]? ReadFont(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Font {path}: it could not be read ({e.Message})");
            return null;
        }
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is Font f) Unload(f);
            _fonts[i] = null;
            LetGoOfPrepared(i);
        }
    }
}

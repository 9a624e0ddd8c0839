using Raylib_cs;
using GameTexture = ThreeLaps.Runtime.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Game textures on the GPU, keyed by the texture object. A texture whose <see cref="GameTexture.Version"/> moved
/// since its upload (pixels written and applied) is uploaded again before it is drawn.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version;
        public FilterMode? Filter;
        public WrapMode Wrap;
        public byte[] Staging = null!;
        public int LastUsedFrame;
    }

    private readonly Dictionary<GameTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameTexture> _evicted = new();
    private FilterMode _qualityFilter = FilterMode.Bilinear;
    private int _frame;

    /// <summary>Takes the quality level's filter for this frame; a texture asking for point sampling keeps it.</summary>
    public void BeginFrame(int frame, FilterMode qualityFilter)
    {
        _frame = frame;
        _qualityFilter = qualityFilter;
    }

    /// <summary>Frees textures not drawn since the given frame (those of a scene left behind).</summary>
    public void EvictUnusedSince(int frame)
    {
        _evicted.Clear();
        foreach (var (texture, e) in _entries)
            if (e.LastUsedFrame < frame) _evicted.Add(texture);
        foreach (var texture in _evicted)
        {
            Rlgl.UnloadTexture(_entries[texture].Texture.Id);
            _entries.Remove(texture);
        }
    }

    public int Count => _entries.Count;

    public RlTexture Get(GameTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Staging = new byte[texture.Width * texture.Height * 4] };
            Fill(texture, e.Staging);
            e.Texture = Upload(texture, e.Staging);
            e.Version = texture.Version;
            e.Wrap = texture.Wrap;
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            Fill(texture, e.Staging);
            unsafe
            {
                fixed (byte* p = e.Staging) Raylib.UpdateTexture(e.Texture, p);
            }
            e.Version = texture.Version;
        }
        e.LastUsedFrame = _frame;
        var filter = texture.Filter == FilterMode.Point ? FilterMode.Point : _qualityFilter;
        if (filter != e.Filter)
        {
            Raylib.SetTextureFilter(e.Texture, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            e.Filter = filter;
        }
        if (texture.Wrap != e.Wrap)
        {
            Raylib.SetTextureWrap(e.Texture, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Wrap = texture.Wrap;
        }
        return e.Texture;
    }

    private static unsafe RlTexture Upload(GameTexture texture, byte[] rgba)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"The GPU refused texture '{texture.Name}' ({texture.Width}×{texture.Height}).");
        var t = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(t, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    // Rows go up bottom first: texture row 0 is the bottom row, and so is texture coordinate v = 0.
    private static void Fill(GameTexture texture, byte[] rgba)
    {
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = ColorConvert.ToBytes(pixels[i]);
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = c.A;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Rlgl.UnloadTexture(e.Texture.Id);
        _entries.Clear();
    }
}

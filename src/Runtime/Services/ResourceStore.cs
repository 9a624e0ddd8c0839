namespace ThreeLaps.Runtime;

/// <summary>Images packed with the game, found by resource path ("flags" gives every image under assets/flags).</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, List<Texture2D>> _byPath = new(StringComparer.Ordinal);

    public void Add(string path, Texture2D texture)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<Texture2D>();
        list.Add(texture);
    }

    /// <summary>All images under <paramref name="path"/>, in a stable order; empty when there are none.</summary>
    public Texture2D[] LoadAll(string path) => _byPath.TryGetValue(path, out var list) ? list.ToArray() : Array.Empty<Texture2D>();
}

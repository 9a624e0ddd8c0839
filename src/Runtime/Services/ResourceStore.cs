namespace ThreeLaps.Runtime;

/// <summary>
/// Images packed with the game, found by resource path: "flags" gives every PNG under &lt;root&gt;/flags (and its
/// sub-folders) as sprites, sorted by their path so every run sees the same order. The root is the assets folder
/// beside the program unless another is given. Each path is read once; later calls reuse the same sprites.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, List<Sprite>> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Sprite>> _added = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public ResourceStore(string? rootFolder = null, GameLog? log = null)
    {
        RootFolder = Path.GetFullPath(rootFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        _log = log ?? GameLog.Silent();
    }

    public string RootFolder { get; }

    /// <summary>Adds a picture made in code under a path; it comes after the packed files of that path.</summary>
    public void Add(string path, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        string key = Normalise(path);
        if (!_added.TryGetValue(key, out var list)) _added[key] = list = new List<Sprite>();
        list.Add(sprite);
    }

    public void Add(string path, Texture2D texture) => Add(path, Sprite.Whole(texture));

    /// <summary>
    /// All images under <paramref name="path"/>, in a stable order; empty when there are none. A file that cannot be
    /// read is logged and left out, so one damaged picture does not take the others with it.
    /// </summary>
    public Sprite[] LoadAll(string path)
    {
        string key = Normalise(path);
        if (!_loaded.TryGetValue(key, out var files)) _loaded[key] = files = ReadFolder(key);
        int extra = _added.TryGetValue(key, out var added) ? added.Count : 0;
        var result = new Sprite[files.Count + extra];
        files.CopyTo(result);
        added?.CopyTo(result, files.Count);
        return result;
    }

    private List<Sprite> ReadFolder(string key)
    {
        var sprites = new List<Sprite>();
        string folder = Path.GetFullPath(Path.Combine(RootFolder, key));
        if (!Directory.Exists(folder)) return sprites;
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .Select(f => (full: f, relative: Path.GetRelativePath(folder, f).Replace('\\', '/')))
            .OrderBy(f => f.relative, StringComparer.Ordinal);
        foreach (var (full, relative) in files)
        {
            try
            {
                var texture = PngReader.Load(full);
                sprites.Add(Sprite.Whole(texture));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                _log.Warn($"Resource {key}/{relative} skipped: {e.Message}");
            }
        }
        return sprites;
    }

    // Resource paths name folders inside the root and nothing else: no rooted paths, no climbing out with "..".
    private static string Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string p = path.Replace('\\', '/').Trim('/');
        if (Path.IsPathRooted(path) || p.Split('/').Any(part => part == ".."))
            throw new ArgumentException($"Resource path '{path}' must stay inside the resource folder.", nameof(path));
        return p;
    }
}

using System.Text;
using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// The typed preferences store: integers, floats and strings under case-sensitive keys, kept in one file.
/// Changes are written at the end of the frame they were made in (temporary file, flush to disk, rename),
/// so a crash never leaves a half-written file in place of the old one.
/// </summary>
public sealed class Preferences
{
    private enum Kind { Int, Float, String }

    private readonly struct Entry
    {
        public Entry(Kind kind, int i, float f, string s) { Kind = kind; Int = i; Float = f; Str = s; }
        public Kind Kind { get; }
        public int Int { get; }
        public float Float { get; }
        public string Str { get; }
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly GameLog _log;
    private bool _dirty;
    private bool _failing;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action BeforeRename;

    private Preferences(string path, GameLog log)
    {
        _path = path;
        _log = log ?? GameLog.Silent();
    }

    /// <summary>A store with no file, for tests and fixtures.</summary>
    public static Preferences InMemory() => new(null, null);

    /// <summary>Opens the store kept in <paramref name="path"/>; a missing file means defaults, a corrupt one is kept aside.</summary>
    public static Preferences Open(string path, GameLog log)
    {
        var p = new Preferences(path, log);
        p.Load();
        return p;
    }

    public string FilePath => _path;
    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Str : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    private void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = e;
        _dirty = true;
    }

    /// <summary>Makes every change durable. The engine calls it at the end of each frame that changed something.</summary>
    public void CommitIfDirty()
    {
        if (!_dirty) return;
        if (_path == null) { _dirty = false; return; }
        try
        {
            WriteFile();
            _dirty = false;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still dirty, so the next frame tries again; say so once, not every frame.
            if (!_failing) _log.Warn($"Preferences could not be saved to {_path}: {e.Message}; will retry");
            _failing = true;
        }
    }

    private void WriteFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        string tmp = _path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", 1);
                w.WriteStartObject("values");
                foreach (var (key, e) in _values)
                {
                    w.WriteStartObject(key);
                    switch (e.Kind)
                    {
                        case Kind.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.Int); break;
                        case Kind.Float: w.WriteString("type", "float"); w.WriteNumber("value", e.Float); break;
                        default: w.WriteString("type", "string"); w.WriteString("value", e.Str); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        File.Move(tmp, _path, overwrite: true);
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or DecoderFallbackException)
        {
            _values.Clear();
            string aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                File.Move(_path, aside);
                _log.Warn($"Preferences file {_path} was unreadable ({e.Message}); kept it as {aside} and started from defaults.");
            }
            catch (IOException moveError)
            {
                _log.Warn($"Preferences file {_path} was unreadable ({e.Message}) and could not be moved aside ({moveError.Message}); started from defaults.");
            }
        }
        catch (IOException e)
        {
            _log.Warn($"Preferences file {_path} could not be read ({e.Message}); started from defaults.");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no 'values' object");
        foreach (var prop in values.EnumerateObject())
        {
            var v = prop.Value;
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out var type) || !v.TryGetProperty("value", out var value))
                throw new InvalidDataException($"entry '{prop.Name}' is malformed");
            _values[prop.Name] = type.GetString() switch
            {
                "int" => new Entry(Kind.Int, value.GetInt32(), 0, null),
                "float" => new Entry(Kind.Float, 0, value.GetSingle(), null),
                "string" => new Entry(Kind.String, 0, 0, value.GetString() ?? string.Empty),
                var t => throw new InvalidDataException($"entry '{prop.Name}' has unknown type '{t}'"),
            };
        }
    }
}

namespace ThreeLaps.Runtime;

/// <summary>
/// The typed preferences store: integers, floats and strings under case-sensitive keys, kept in one file.
/// Changes are written at the end of the frame they were made in, whole (see <see cref="AtomicFile"/>), so a crash
/// never leaves a half-written file in place of the old one. A file it cannot read or does not understand is never
/// overwritten: it is kept aside, or left where it is while this run saves nothing and says so.
/// </summary>
public sealed class Preferences
{
    /// <summary>Fourteen keys take well under a kilobyte; a file past this is not ours to read.</summary>
    public const long MaxFileBytes = 8L << 20;
    /// <summary>After repeated failed saves, the longest wait in commits (frames) before the next try.</summary>
    internal const int MaxCommitsBetweenRetries = 256;

    /// <summary>
    /// Room made up front for the game's keys: a key stored for the first time mid-race (the best lap, the level a win
    /// unlocks, the coins) must not grow the table inside a frame.
    /// </summary>
    internal const int ExpectedKeys = 32;

    private readonly Dictionary<string, PreferencesEntry> _values = new(ExpectedKeys, StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private readonly HashSet<string> _refusedNonFinite = new(StringComparer.Ordinal);
    private bool _dirty;
    /// <summary>Why nothing may be written this run (a file we could not read or do not understand), or null.</summary>
    private string? _writeRefusal;
    private string? _writeFailure;
    private int _failuresInARow;
    private int _commitsToSkip;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the old one.</summary>
    internal Action? BeforeRename;
    /// <summary>How many times a write was started (tests of the back-off read it).</summary>
    internal int WriteAttempts { get; private set; }

    private Preferences(string? path, GameLog? log)
    {
        _path = path;
        _log = log ?? GameLog.Silent();
    }

    /// <summary>A store with no file, for tests and fixtures.</summary>
    public static Preferences InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>. A missing file means defaults; a damaged one is kept aside
    /// and its good entries are kept; one that cannot be read at all means defaults and no saving this run.
    /// </summary>
    public static Preferences Open(string path, GameLog log) => Open(path, log, faults: null);

    internal static Preferences Open(string path, GameLog log, PreferencesLoad.Faults? faults)
    {
        var p = new Preferences(path, log);
        if (path != null) new PreferencesLoad(p._values, path, p._log, faults).Run(out p._writeRefusal);
        return p;
    }

    public string? FilePath => _path;
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Why progress is not being saved right now, in words for the player; null while it is.</summary>
    public string? SaveProblem => _path == null ? null : _writeRefusal ?? _writeFailure;

    /// <summary>Whether every change of this run is on disk (false for a store with no file).</summary>
    public bool Saved => _path != null && SaveProblem == null && !_dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Type == PreferencesEntry.Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Type == PreferencesEntry.Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Type == PreferencesEntry.Kind.String ? e.Str ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferencesEntry.Of(value));
    public void SetString(string key, string value) => Set(key, PreferencesEntry.Of(value));

    /// <summary>A NaN or infinity has no JSON form and means a fault upstream: it is refused (logged once per key) and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            if (_refusedNonFinite.Add(key)) _log.Write($"Preferences: refused to store {value} under '{key}'; the key keeps its value");
            return;
        }
        Set(key, PreferencesEntry.Of(value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    private void Set(string key, PreferencesEntry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = e;
        _dirty = true;
    }

    /// <summary>
    /// Makes every change durable. The engine calls it at the end of each frame; after failures it waits a growing
    /// number of frames before trying again, so a disk that refuses is not hammered sixty times a second.
    /// </summary>
    public void CommitIfDirty()
    {
        if (!_dirty) return;
        if (_commitsToSkip > 0) { _commitsToSkip--; return; }
        Commit();
    }

    /// <summary>One last try at exit, whatever the back-off says.</summary>
    public void CommitNow()
    {
        if (_dirty) Commit();
    }

    private void Commit()
    {
        if (_path == null) { _dirty = false; return; }
        if (_writeRefusal != null) return;   // stays dirty: Saved says false, and the file we could not read stays as it is
        try
        {
            WriteAttempts++;
            AtomicFile.Write(_path, s => PreferencesFileFormat.Write(s, _values), BeforeRename);
            _dirty = false;
            if (_writeFailure != null) _log.Write($"Preferences are saved to {_path} again");
            _writeFailure = null;
            _failuresInARow = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailure == null) _log.Warn($"Preferences could not be saved to {_path}: {e.Message}; will retry");
            _writeFailure = $"Progress cannot be saved to {_path}: {e.Message}. Playing on; it is tried again now and then.";
            _failuresInARow++;
            // The next frame tries once more at once (a passing fault); after that the waits double.
            _commitsToSkip = _failuresInARow < 2 ? 0 : Math.Min(1 << Math.Min(_failuresInARow - 2, 30), MaxCommitsBetweenRetries);
        }
    }
}

/*
 * Holds the player's settings in fields and moves them between memory and a JSON file. Open builds
 * an instance by running Parse over the file, and falls back to the defaults when that fails.
 * Property setters go through Set, which marks the instance dirty, while key and pad bindings
 * count as changed when Bindings.Version differs from the number noted at the last save. Setters
 * never touch the disk: the caller has to keep calling CommitIfDue with a running clock, or call
 * CommitNow. CommitNow hands Write to AtomicFile, and MarkSaved then clears both signs of change.
 */
using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// The desktop's own settings, remembered in settings.json beside the preferences: graphics quality, window mode and
/// size, music and effects volume, the on-screen driving controls, and the key and pad bindings. Written whole (see
/// <see cref="AtomicFile"/>) a moment after the last change, so a dragged slider is one write, not sixty a second. A
/// file that cannot be read, or one from a newer game, is kept as it is and never overwritten in that run.
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Parse takes no values from a file with a higher number; a lower number goes through the same
    /// reading code as the current one.
    /// </summary>
    public const int CurrentFormat = 1;
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;
    /// <summary>Real seconds a change waits for the next before it is written.</summary>
    public const double QuietSeconds = 0.4;

    /// <summary>
    /// Null means memory only: CommitNow then clears the pending state without writing.
    /// </summary>
    private readonly string? _path;
    private readonly GameLog _log;
    /// <summary>
    /// Set when the file on disk must survive this run; changes still work in memory, but CommitNow
    /// drops them instead of saving.
    /// </summary>
    private readonly bool _keepFile;
    /// <summary>
    /// Covers only the values that pass through Set; bindings are tracked by _bindingsSaved.
    /// </summary>
    private bool _dirty;
    /// <summary>
    /// Time of the last change on the caller's clock, or NaN when the wait has yet to be started by
    /// the next CommitIfDue.
    /// </summary>
    private double _changedAt;
    private int? _quality;
    private bool _fullscreen;
    private int _width = DefaultWidth, _height = DefaultHeight;
    private float _music = 0.8f, _effects = 1f;
    private bool _onScreenControls;
    private bool _ghostInRaces;
    /// <summary>
    /// Bindings change inside their own object, out of Set's sight, so their version at the last
    /// save is kept for comparison.
    /// </summary>
    private int _bindingsSaved;

    private GameSettings(string? path, GameLog? log, bool keepFile)
    {
        _path = path;
        _log = log ?? GameLog.Silent();
        _keepFile = keepFile;
    }

    /// <summary>Settings that live only in memory (tests).</summary>
    public static GameSettings InMemory() => new(null, null, keepFile: false);

    /// <summary>Reads the file; a missing one means the defaults.</summary>
    public static GameSettings Open(string path, GameLog log)
    {
        var s = new GameSettings(path, log, keepFile: false);
        if (!File.Exists(path)) return s;
        try
        {
            // Parsed into a second instance because Parse fills fields as it goes: if it throws
            // halfway, this one is dropped and s still holds clean defaults.
            var loaded = new GameSettings(path, log, keepFile: false);
            int format = loaded.Parse(File.ReadAllBytes(path));
            if (format > CurrentFormat)
            {
                log?.Warn($"Settings file {path} is in format {format}, newer than this game's {CurrentFormat}; it is kept as it is and nothing is saved this run");
                var kept = new GameSettings(path, log, keepFile: true);
                // Parse stopped at the format number, so what is copied here is the defaults; the
                // new instance is needed because _keepFile is fixed at construction.
                kept.CopyValuesFrom(loaded);
                return kept;
            }
            return loaded;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException or FormatException)
        {
            // The time goes down to the millisecond to keep copies apart. File.Copy does not
            // overwrite, so a name already taken throws an IOException and ends in the keep-file
            // branch below.
            string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
            try
            {
                File.Copy(path, aside);
                log?.Warn($"Settings file {path} could not be read ({e.Message}); kept a copy as {aside} and started from the defaults");
                // With the contents copied aside, this instance may later write over the
                // unreadable file.
                return s;
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                log?.Warn($"Settings file {path} could not be read ({e.Message}) nor copied aside ({copyError.Message}); the defaults are used and nothing is saved this run");
                // The damaged file is now the only copy of its contents, so saving is turned off
                // for the run.
                return new GameSettings(path, log, keepFile: true);
            }
        }
    }

    public string? FilePath => _path;
    public bool HasUnsavedChanges => _dirty || Bindings.Version != _bindingsSaved;

    /// <summary>The graphics quality level, or null for the game's default.</summary>
    public int? Quality
    {
        get => _quality;
        // Clamped to a valid index into the levels: with four levels, 9 becomes 3 and -1 becomes
        // 0. Null passes through unclamped.
        set => Set(ref _quality, value is int q ? Math.Clamp(q, 0, QualitySettings.Levels.Count - 1) : null);
    }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }
    public int WindowWidth { get => _width; set => Set(ref _width, Math.Clamp(value, MinWidth, MaxSide)); }
    public int WindowHeight { get => _height; set => Set(ref _height, Math.Clamp(value, MinHeight, MaxSide)); }
    public float MusicVolume { get => _music; set => Set(ref _music, Volume(value)); }
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Volume(value)); }
    /// <summary>Whether the on-screen pedals show before the screen is first touched.</summary>
    public bool OnScreenControls { get => _onScreenControls; set => Set(ref _onScreenControls, value); }
    /// <summary>Whether level races show the ghost of the best lap, as the time challenges always do.</summary>
    public bool GhostInRaces { get => _ghostInRaces; set => Set(ref _ghostInRaces, value); }
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// NaN needs its own case because Clamp lets it through and JSON has no number for it. Rounding
    /// to three places means a tiny move such as 0.8 to 0.8001 is no change to Set.
    /// </summary>
    private static float Volume(float v) => float.IsNaN(v) ? 0f : MathF.Round(Math.Clamp(v, 0f, 1f), 3);

    private void Set<T>(ref T field, T value)
    {
        // The value arrives already clamped, so asking for a width of 100 twice changes the field
        // once, to 320, and causes no second save.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        // Setters have no clock, so NaN asks the next CommitIfDue to stamp the time; each further
        // change restarts the wait.
        _changedAt = double.NaN;
    }

    /// <summary>Writes the file once <see cref="QuietSeconds"/> of real time have passed since the last change.</summary>
    public void CommitIfDue(double realTimeSeconds)
    {
        if (!HasUnsavedChanges) return;
        // For example, a change seen first at 10.0 is stamped 10.0 and written by a call at 10.5;
        // another change at 10.3 would move the stamp to the first call after it.
        if (double.IsNaN(_changedAt)) _changedAt = realTimeSeconds;
        if (realTimeSeconds - _changedAt >= QuietSeconds) CommitNow();
    }

    /// <summary>Writes the file now if anything changed; a failure is logged and tried again at the next change.</summary>
    public void CommitNow()
    {
        if (!HasUnsavedChanges) return;
        if (_path == null || _keepFile)
        {
            // Marked as saved although nothing was written, otherwise HasUnsavedChanges would stay
            // true and every CommitIfDue would come back here.
            MarkSaved();
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // MarkSaved must follow the write: if this throws, the changes still count as unsaved.
            AtomicFile.Write(_path, Write);
            MarkSaved();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Settings could not be saved to {_path}: {e.Message}");
            // The changes stay pending, so restarting the wait makes CommitIfDue retry after
            // another QuietSeconds rather than on its very next call.
            _changedAt = double.NaN;
        }
    }

    private void MarkSaved()
    {
        _dirty = false;
        _bindingsSaved = Bindings.Version;
    }

    private void CopyValuesFrom(GameSettings o)
    {
        (_quality, _fullscreen, _width, _height, _music, _effects, _onScreenControls, _ghostInRaces) =
            (o._quality, o._fullscreen, o._width, o._height, o._music, o._effects, o._onScreenControls, o._ghostInRaces);
        // The fields above are assigned directly, not through Set, and MarkSaved runs after the
        // bindings are copied, so the copy starts with nothing to save.
        Bindings.CopyFrom(o.Bindings);
        MarkSaved();
    }

    private void Write(Stream stream)
    {
        // Disposing the writer pushes its buffered JSON into the stream, which has to happen
        // before AtomicFile flushes that stream to disk.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("format", CurrentFormat);
        // Left out when null, so the next run reads it back as the game's default.
        if (_quality is int q) w.WriteNumber("quality", q);
        w.WriteBoolean("fullscreen", _fullscreen);
        w.WriteStartObject("window");
        w.WriteNumber("width", _width);
        w.WriteNumber("height", _height);
        w.WriteEndObject();
        w.WriteNumber("musicVolume", _music);
        w.WriteNumber("effectsVolume", _effects);
        w.WriteBoolean("onScreenControls", _onScreenControls);
        w.WriteBoolean("ghostInRaces", _ghostInRaces);
        w.WriteStartObject("keys");
        foreach (var action in InputBindings.Actions)
        {
            // Actions, keys and buttons are stored by enum member name, so renaming a member makes
            // saved files lose that binding on reading.
            w.WriteStartArray(action.ToString());
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                // An empty slot is written as null to hold its place, since ReadKeys tells slots
                // apart by position alone.
                if (Bindings.KeyOf(action, slot) is Key k) w.WriteStringValue(k.ToString());
                else w.WriteNullValue();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartObject("pad");
        foreach (var action in InputBindings.Actions)
        {
            if (Bindings.PadOf(action) is PadButton b) w.WriteString(action.ToString(), b.ToString());
            else w.WriteNull(action.ToString());
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Reads what it understands; a value of the wrong kind is a broken file, an unknown name is skipped.</summary>
    private int Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        // GetInt32 throws on text or on 1.5, as the getters below do for a wrong kind; Open
        // catches these and treats the whole file as unreadable.
        int format = root.TryGetProperty("format", out var f) ? f.GetInt32() : throw new InvalidDataException("no \"format\"");
        if (format > CurrentFormat) return format;
        if (root.TryGetProperty("quality", out var q) && q.ValueKind != JsonValueKind.Null) _quality = Math.Clamp(q.GetInt32(), 0, QualitySettings.Levels.Count - 1);
        if (root.TryGetProperty("fullscreen", out var fs)) _fullscreen = fs.GetBoolean();
        if (root.TryGetProperty("window", out var win))
        {
            if (win.TryGetProperty("width", out var wv)) _width = Math.Clamp(wv.GetInt32(), MinWidth, MaxSide);
            if (win.TryGetProperty("height", out var hv)) _height = Math.Clamp(hv.GetInt32(), MinHeight, MaxSide);
        }
        if (root.TryGetProperty("musicVolume", out var mv)) _music = Volume(mv.GetSingle());
        if (root.TryGetProperty("effectsVolume", out var ev)) _effects = Volume(ev.GetSingle());
        if (root.TryGetProperty("onScreenControls", out var oc)) _onScreenControls = oc.GetBoolean();
        if (root.TryGetProperty("ghostInRaces", out var gr)) _ghostInRaces = gr.GetBoolean();
        if (root.TryGetProperty("keys", out var keys)) ReadKeys(keys);
        if (root.TryGetProperty("pad", out var pad)) ReadPad(pad);
        // Runs after the bindings are read, so that loading them does not itself count as a
        // change.
        MarkSaved();
        return format;
    }

    private void ReadKeys(JsonElement keys)
    {
        foreach (var p in keys.EnumerateObject())
        {
            if (!Enum.TryParse<InputAction>(p.Name, out var action) || p.Value.ValueKind != JsonValueKind.Array) continue;
            int slot = 0;
            foreach (var v in p.Value.EnumerateArray())
            {
                // Surplus entries are ignored, and slots beyond a short array keep their defaults.
                if (slot >= InputBindings.KeySlots) break;
                if (v.ValueKind == JsonValueKind.Null) Bindings.ClearKey(action, slot);
                else if (v.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(v.GetString(), out var key)) Bindings.Bind(action, slot, key);
                else _log.Warn($"Settings file {_path}: the key \"{v}\" of {p.Name} is not one the game knows; kept the default");
                // Advances after an unknown key too: in a list of one bad name and one good, the
                // good one still lands in slot 1.
                slot++;
            }
        }
    }

    private void ReadPad(JsonElement pad)
    {
        foreach (var p in pad.EnumerateObject())
        {
            if (!Enum.TryParse<InputAction>(p.Name, out var action)) continue;
            if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<PadButton>(p.Value.GetString(), out var button)) Bindings.Bind(action, button);
            else if (p.Value.ValueKind != JsonValueKind.Null) _log.Warn($"Settings file {_path}: the pad control \"{p.Value}\" of {p.Name} is not one the game knows; kept the default");
        }
    }
}

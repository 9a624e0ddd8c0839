using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// Analytics kept on this machine: one JSON object a line in a file under the state folder, appended across runs and
/// kept to two generations of <see cref="MaxFileBytes"/> like the log. A hit is written as soon as it is made, so it
/// survives the game ending without a goodbye; it is forced onto the disk (which is what costs) at <see cref="Dispatch"/>,
/// on dispose, and at most a minute after the last time. A hit the file refused waits in memory (logged once) and goes
/// with the next hit or <see cref="Dispatch"/>.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>Beyond this many unsent hits the oldest go, so a file that never opens cannot eat memory.</summary>
    public const int MaxQueued = 10_000;
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxFileBytes = 8L * 1024 * 1024;
    /// <summary>Hits written are forced onto the disk at least this often while hits keep coming.</summary>
    public static readonly TimeSpan SyncEvery = TimeSpan.FromMinutes(1);

    private readonly string _path;
    private readonly GameLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Queue<string> _queue = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly BoundedFile _file;
    private byte[] _lineBytes = new byte[256];
    private int _visit;
    private bool _warned;
    private bool _unsynced;
    private DateTimeOffset _lastSync;

    public JsonLinesAnalytics(string path, GameLog? log = null, Func<DateTimeOffset>? clock = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The analytics file needs a path.", nameof(path));
        _path = Path.GetFullPath(path);
        _log = log ?? GameLog.Silent();
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _file = new BoundedFile(_path, maxFileBytes);
        _lastSync = _clock();
    }

    /// <summary>The file under a state folder.</summary>
    public static JsonLinesAnalytics InStateFolder(string stateDir, GameLog? log = null, Func<DateTimeOffset>? clock = null) => new(Path.Combine(stateDir, FileName), log, clock);

    public string FilePath => _path;
    public int Queued => _queue.Count;

    public void StartVisit()
    {
        _visit++;
        Enqueue("visit", null, null, null);
    }

    public void ScreenView(string name) => Enqueue("screenview", name ?? string.Empty, null, null);

    public void Event(string category, string action) => Enqueue("event", null, category ?? string.Empty, action ?? string.Empty);

    public void Dispatch() => Flush(sync: true);

    public void Dispose()
    {
        Flush(sync: true);
        _file.Dispose();
    }

    public long MaxFileBytes => _file.MaxBytes;

    private void Flush(bool sync)
    {
        try
        {
            if (_queue.Count > 0)
            {
                var dir = Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                while (_queue.Count > 0)
                {
                    _file.Append(LineBytes(_queue.Peek()));
                    _queue.Dequeue();
                    _unsynced = true;
                }
                _warned = false;
            }
            var now = _clock();
            if (_unsynced && (sync || now - _lastSync >= SyncEvery))
            {
                _file.Sync();
                _unsynced = false;
                _lastSync = now;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) _log.Warn($"Analytics: cannot write {_path}: {e.Message}; keeping {_queue.Count} hits for the next dispatch");
            _warned = true;
        }
    }

    private ReadOnlySpan<byte> LineBytes(string line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length + 1);
        if (_lineBytes.Length < most) _lineBytes = new byte[most];
        int n = Encoding.UTF8.GetBytes(line, _lineBytes);
        _lineBytes[n++] = (byte)'\n';
        return _lineBytes.AsSpan(0, n);
    }

    private void Enqueue(string type, string? screen, string? category, string? action)
    {
        _buffer.Clear();
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteNumber("visit", _visit);
            json.WriteString("type", type);
            if (screen != null) json.WriteString("screen", screen);
            if (category != null) json.WriteString("category", category);
            if (action != null) json.WriteString("action", action);
            json.WriteEndObject();
        }
        if (_queue.Count >= MaxQueued) _queue.Dequeue();
        _queue.Enqueue(Encoding.UTF8.GetString(_buffer.WrittenSpan));
        Flush(sync: false);
    }
}

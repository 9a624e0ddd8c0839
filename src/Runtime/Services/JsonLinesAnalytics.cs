using System.Buffers;
using System.Text;
using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// Analytics kept on this machine: one JSON object a line in a file under the state folder, appended across runs.
/// A hit is on disk as soon as it is made, so nothing is lost when the game ends without a goodbye; a hit the file refused
/// waits in memory (logged once) and goes with the next hit or <see cref="Dispatch"/>.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>Beyond this many unsent hits the oldest go, so a file that never opens cannot eat memory.</summary>
    public const int MaxQueued = 10_000;
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly GameLog _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Queue<string> _queue = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private int _visit;
    private bool _warned;

    public JsonLinesAnalytics(string path, GameLog log = null, Func<DateTimeOffset> clock = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The analytics file needs a path.", nameof(path));
        _path = Path.GetFullPath(path);
        _log = log ?? GameLog.Silent();
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The file under a state folder.</summary>
    public static JsonLinesAnalytics InStateFolder(string stateDir, GameLog log = null, Func<DateTimeOffset> clock = null) => new(Path.Combine(stateDir, FileName), log, clock);

    public string FilePath => _path;
    public int Queued => _queue.Count;

    public void StartVisit()
    {
        _visit++;
        Enqueue("visit", null, null, null);
    }

    public void ScreenView(string name) => Enqueue("screenview", name ?? string.Empty, null, null);

    public void Event(string category, string action) => Enqueue("event", null, category ?? string.Empty, action ?? string.Empty);

    public void Dispatch() => Flush();

    public void Dispose() => Flush();

    private void Flush()
    {
        if (_queue.Count == 0) return;
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var text = new StringBuilder();
            foreach (var line in _queue) text.Append(line).Append('\n');
            using (var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                file.Write(bytes, 0, bytes.Length);
                file.Flush(flushToDisk: true);
            }
            _queue.Clear();
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) _log.Warn($"Analytics: cannot write {_path}: {e.Message}; keeping {_queue.Count} hits for the next dispatch");
            _warned = true;
        }
    }

    private void Enqueue(string type, string screen, string category, string action)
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
        Flush();
    }
}

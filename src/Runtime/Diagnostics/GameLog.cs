namespace ThreeLaps.Runtime;

/// <summary>The diagnostic log: plain text lines to standard error and a log file. Nothing reads it back but people and tests.</summary>
public sealed class GameLog : IDisposable
{
    private readonly List<TextWriter> _writers = new();
    private readonly object _gate = new();
    private List<string> _captured;

    public static GameLog Silent() => new();

    /// <summary>The log of a running game: standard error (unless quiet) and threelaps.log under the state folder.</summary>
    public static GameLog ForGame(string stateDir, bool toStandardError = true)
    {
        var log = new GameLog();
        if (toStandardError) log._writers.Add(Console.Error);
        try
        {
            Directory.CreateDirectory(stateDir);
            var file = new StreamWriter(new FileStream(Path.Combine(stateDir, "threelaps.log"), FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            log._writers.Add(file);
            log.FilePath = Path.Combine(stateDir, "threelaps.log");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file under {stateDir}: {e.Message}");
        }
        return log;
    }

    public string FilePath { get; private set; }

    /// <summary>Keeps every line in memory as well; tests read them.</summary>
    public GameLog Capture()
    {
        _captured ??= new List<string>();
        return this;
    }

    public IReadOnlyList<string> Lines => (IReadOnlyList<string>)_captured ?? Array.Empty<string>();

    public void AddWriter(TextWriter w) => _writers.Add(w);

    public void Write(string line)
    {
        lock (_gate)
        {
            _captured?.Add(line);
            foreach (var w in _writers) w.WriteLine(line);
        }
    }

    public void Dispose()
    {
        foreach (var w in _writers) if (w != Console.Error && w != Console.Out) w.Dispose();
        _writers.Clear();
    }
}

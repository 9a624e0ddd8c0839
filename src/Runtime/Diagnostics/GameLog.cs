using System.Globalization;

namespace ThreeLaps.Runtime;

/// <summary>How much a log line matters. The file takes every line; the terminal only warnings and errors unless verbose.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The diagnostic log: plain text lines to a log file and standard error. Nothing reads it back but people and tests.</summary>
public sealed class GameLog : IDisposable
{
    private readonly List<(TextWriter writer, LogLevel from)> _writers = new();
    private LogFile? _file;
    private readonly object _gate = new();
    private List<string>? _captured;
    private readonly LogLineEscaper _escaper = new();
    private readonly HashSet<TextWriter> _failedWriters = new(ReferenceEqualityComparer.Instance);

    public static GameLog Silent() => new();

    /// <summary>
    /// The log of a running game: every line to threelaps.log under the state folder, and to standard error the
    /// warnings and errors (every line, debug included, when <paramref name="verbose"/>).
    /// </summary>
    public static GameLog ForGame(string stateDir, bool toStandardError = true, bool verbose = false) =>
        ForGame(stateDir, toStandardError, LogFile.DefaultMaxBytes, verbose: verbose);

    internal static GameLog ForGame(string stateDir, bool toStandardError, long maxFileBytes, TextWriter? complaints = null, bool verbose = false)
    {
        var log = new GameLog();
        if (toStandardError) log._writers.Add((Console.Error, verbose ? LogLevel.Debug : LogLevel.Warning));
        try
        {
            Directory.CreateDirectory(stateDir);
            log._file = new LogFile(Path.Combine(stateDir, "threelaps.log"), maxFileBytes, complaints);
            log.FilePath = log._file.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { (complaints ?? Console.Error).WriteLine($"ThreeLaps: cannot open the log file under {stateDir} ({e.Message}); the log goes to standard error only"); }
            catch (IOException) { }
        }
        return log;
    }

    public string FilePath { get; private set; } = null!;

    /// <summary>Keeps every line in memory as well; tests read them.</summary>
    public GameLog Capture()
    {
        _captured ??= new List<string>();
        return this;
    }

    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_captured ?? Array.Empty<string>();

    /// <summary>Adds a writer that takes the lines of <paramref name="from"/> and above.</summary>
    public void AddWriter(TextWriter w, LogLevel from = LogLevel.Debug) => _writers.Add((w, from));

    /// <summary>An ordinary line: the log file, and the terminal only when verbose.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    /// <summary>Something went wrong that the player may want to know about: the terminal shows it too.</summary>
    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Lines written every frame or every step: the log file only, and the terminal when verbose.</summary>
    public void Debug(string line) => Write(LogLevel.Debug, line);

    /// <summary>Writes a line (escaped, see <see cref="LogLineEscaper"/>). Never throws: a writer or file that fails loses the line.</summary>
    public void Write(LogLevel level, string line)
    {
        line ??= string.Empty;
        lock (_gate)
        {
            // Writers see a string line as a string (some only take those); only a line that needed escaping is copied.
            string safe = LogLineEscaper.NeedsEscaping(line) ? _escaper.Escape(line).ToString() : line;
            WriteSafe(level, safe, safe);
        }
    }

    /// <summary>A line handed over as characters: the writers take it as it is, and only a capturing log makes a string of it.</summary>
    public void Write(ReadOnlySpan<char> line) => Write(LogLevel.Info, line);

    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_gate) WriteSafe(level, null, _escaper.Escape(line));
    }

    private void WriteSafe(LogLevel level, string? text, ReadOnlySpan<char> line)
    {
        _captured?.Add(text ?? line.ToString());
        for (int i = 0; i < _writers.Count; i++)
        {
            var (writer, from) = _writers[i];
            if (level < from || _failedWriters.Contains(writer)) continue;
            try
            {
                if (text != null) writer.WriteLine(text);
                else writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // Standard error closed or its disk full: nothing to tell it with, so it is left out from now on.
                _failedWriters.Add(writer);
            }
        }
        _file?.WriteLine(line);
    }

    /// <summary>
    /// <paramref name="text"/> followed by <paramref name="value"/> as <c>value.ToString(CultureInfo.InvariantCulture)</c>
    /// writes it. Lines logged at every physics step go this way so that they cost no string.
    /// </summary>
    public void Write(string text, float value) => Write(LogLevel.Info, text, value);

    /// <summary>A debug line of text and a number, made without a string (see <see cref="Write(string, float)"/>).</summary>
    public void Debug(string text, float value) => Write(LogLevel.Debug, text, value);

    public void Write(LogLevel level, string text, float value)
    {
        text ??= string.Empty;
        if (text.Length > MaxComposedPrefix)
        {
            Write(level, text + value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Span<char> line = stackalloc char[MaxComposedPrefix + FloatTextRoom];
        text.CopyTo(line);
        value.TryFormat(line[text.Length..], out int written, default, CultureInfo.InvariantCulture);
        Write(level, line[..(text.Length + written)]);
    }

    // Room on the stack for a composed line; the longest float text ("-3.4028235E+38") is well inside the second figure.
    private const int MaxComposedPrefix = 200;
    private const int FloatTextRoom = 32;

    public void Dispose()
    {
        foreach (var (w, _) in _writers) if (w != Console.Error && w != Console.Out) w.Dispose();
        _writers.Clear();
        _file?.Dispose();
        _file = null;
    }
}

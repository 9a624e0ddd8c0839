namespace ThreeLaps.Runtime;

/// <summary>
/// The log file, kept to a bounded size: past <see cref="MaxBytes"/> the file is moved to "NAME.1" (replacing the one
/// before) and a new one is started, so the last two generations are kept. Some scripts log every frame (about ten
/// thousand lines a race); without a bound the file would grow with every race for as long as the game is played.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private StreamWriter _writer;
    private long _bytes;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes), "The log needs room for at least one byte.");
        Path = path;
        MaxBytes = maxBytes;
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length >= maxBytes) MoveAside();
        Open();
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public string PreviousPath => Path + ".1";

    public void WriteLine(ReadOnlySpan<char> line)
    {
        if (_writer == null) return;
        _writer.WriteLine(line);
        // Characters, not encoded bytes: close enough for a bound, and free to count.
        _bytes += line.Length + 1;
        if (_bytes >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        _writer.Dispose();
        _writer = null;
        try
        {
            MoveAside();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it was and logging goes on to standard error only.
            Console.Error.WriteLine($"Cannot start a new log file at {Path}: {e.Message}");
        }
    }

    private void MoveAside() => File.Move(Path, PreviousPath, overwrite: true);

    private void Open()
    {
        _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _bytes = _writer.BaseStream.Length;
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}

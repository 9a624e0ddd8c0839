namespace ThreeLaps.Runtime;

/// <summary>
/// A file that is only appended to and kept to a bounded size: a write that would take it past <see cref="MaxBytes"/>
/// first moves it to "NAME.1" (replacing the one before) and starts a new one, so the last two generations are kept.
/// Failures are the caller's to handle: every method may throw <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, after which the next write opens the file again.
/// </summary>
internal sealed class BoundedFile : IDisposable
{
    private FileStream? _stream;
    private long _length;

    public BoundedFile(string path, long maxBytes)
    {
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes), "The file needs room for at least one byte.");
        Path = path;
        MaxBytes = maxBytes;
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public string PreviousPath => Path + ".1";

    /// <summary>Opens the file now, moving it aside first if an earlier run left it at or over the bound.</summary>
    public void Open()
    {
        if (_stream != null) return;
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length >= MaxBytes) MoveAside();
        // Unbuffered: each write reaches the file at once, and nothing is left half-written in a buffer when one fails.
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _length = _stream.Length;
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_stream == null) Open();
        else if (_length > 0 && _length + bytes.Length > MaxBytes)
        {
            Close();
            MoveAside();
            Open();
        }
        try
        {
            _stream!.Write(bytes);
            _length += bytes.Length;
        }
        catch
        {
            // A part may have reached the file: the next write starts from what is really there.
            Close();
            throw;
        }
    }

    /// <summary>Makes what was written so far survive a power cut.</summary>
    public void Sync() => _stream?.Flush(flushToDisk: true);

    private void MoveAside() => File.Move(Path, PreviousPath, overwrite: true);

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();
}

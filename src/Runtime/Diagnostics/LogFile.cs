using System.Text;

namespace ThreeLaps.Runtime;

/// <summary>
/// The log file, kept to two generations of a bounded size (see <see cref="BoundedFile"/>): some scripts log every
/// frame (about ten thousand lines a race), and without a bound the file would grow for as long as the game is played.
/// Writing it never throws into the game: on a full disk or a file taken away the lines are dropped, standard error is
/// told once, and the file is tried again now and then; when it takes lines again it first says how many were lost.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;
    /// <summary>How long a file that refused a line is left alone before it is tried again.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(30);

    private readonly BoundedFile _file;
    private readonly TextWriter _complaints;
    private readonly Func<long> _millisecondsNow;
    private byte[] _encoded = new byte[256];
    private long _retryAt = long.MinValue;
    private long _dropped;
    private bool _complained;

    /// <summary>Opens the file; throws when it cannot be opened at all, as the game should then say so at start.</summary>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, TextWriter? complaints = null, Func<long>? millisecondsNow = null)
    {
        _file = new BoundedFile(path, maxBytes);
        _complaints = complaints ?? Console.Error;
        _millisecondsNow = millisecondsNow ?? (() => Environment.TickCount64);
        _file.Open();
    }

    public string Path => _file.Path;
    public long MaxBytes => _file.MaxBytes;
    public string PreviousPath => _file.PreviousPath;
    /// <summary>Lines lost since the file last took one.</summary>
    public long Dropped => _dropped;

    public void WriteLine(ReadOnlySpan<char> line)
    {
        if (_dropped > 0 && _millisecondsNow() < _retryAt)
        {
            _dropped++;
            return;
        }
        if (_dropped > 0 && !TryWrite($"({_dropped} log lines were lost while the log file could not be written)"))
        {
            _dropped++;
            return;
        }
        if (TryWrite(line)) _dropped = 0;
        else _dropped++;
    }

    private bool TryWrite(ReadOnlySpan<char> line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length + 1);
        if (_encoded.Length < most) _encoded = new byte[Math.Max(most, _encoded.Length * 2)];
        int n = Encoding.UTF8.GetBytes(line, _encoded);
        _encoded[n++] = (byte)'\n';
        try
        {
            _file.Append(_encoded.AsSpan(0, n));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryAt = _millisecondsNow() + (long)RetryAfter.TotalMilliseconds;
            if (!_complained)
            {
                _complained = true;
                try { _complaints.WriteLine($"ThreeLaps: the log file {Path} cannot be written ({e.Message}); log lines are dropped until it can be"); }
                catch (IOException) { }
            }
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}

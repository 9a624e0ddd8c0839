using System.Text;
using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>
/// Reads the preferences file at start-up and decides what becomes of it: read, salvaged (bad entries dropped, the
/// original copied aside), kept aside whole (damaged, not a file, absurdly large), or left alone with saving refused
/// (unreadable, from a newer format, or damaged where it cannot be moved).
/// </summary>
internal readonly struct PreferencesLoad
{
    /// <summary>Test seam: faults a test makes happen where a non-root user would meet them (no read permission, a folder that refuses a rename).</summary>
    internal sealed class Faults
    {
        public Exception? OnRead;
        public Exception? OnSetAside;
    }

    private readonly Dictionary<string, PreferencesEntry> _values;
    private readonly string _path;
    private readonly GameLog _log;
    private readonly Faults? _faults;

    public PreferencesLoad(Dictionary<string, PreferencesEntry> values, string path, GameLog log, Faults? faults)
    {
        _values = values;
        _path = path;
        _log = log;
        _faults = faults;
    }

    /// <param name="writeRefusal">Null when saving may go on; otherwise why it may not, in words for the player.</param>
    public void Run(out string? writeRefusal)
    {
        writeRefusal = null;
        FileNode.Info node;
        try { node = FileNode.Inspect(_path); }
        catch (IOException e)
        {
            writeRefusal = Unreadable(e.Message);
            return;
        }
        if (node.Kind == FileNodeKind.Missing) return;
        if (node.Kind != FileNodeKind.Regular)
        {
            writeRefusal = SetAside($"is {AtomicFile.Describe(node.Kind)}, not a file", node.Kind);
            return;
        }
        if (node.Size > Preferences.MaxFileBytes)
        {
            writeRefusal = SetAside($"is {node.Size:N0} bytes, far more than preferences take");
            return;
        }

        byte[]? bytes;
        try
        {
            if (_faults?.OnRead is Exception readFault) throw readFault;
            bytes = ReadAtMost(_path, Preferences.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeRefusal = Unreadable(e.Message);
            return;
        }
        if (bytes == null)
        {
            writeRefusal = SetAside("grew past the size preferences take while it was read");
            return;
        }

        PreferencesFileFormat.ReadResult read;
        try { read = PreferencesFileFormat.Read(bytes); }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or ArgumentException)
        {
            writeRefusal = SetAside($"was unreadable ({e.Message})");
            return;
        }
        if (read.NewerFormat is int newer)
        {
            _log.Warn($"Preferences file {_path} is in format {newer}, newer than this game's {PreferencesFileFormat.CurrentFormat}; it is kept as it is and nothing is saved this run");
            writeRefusal = $"{_path} was written by a newer version of Three Laps. It is kept as it is; progress of this run is not saved.";
            return;
        }
        foreach (var (key, entry) in read.Values) _values[key] = entry;
        if (read.ProblemCount > 0) writeRefusal = KeepCopyOfDamaged(read);
    }

    private string Unreadable(string why)
    {
        _log.Warn($"Preferences file {_path} could not be read ({why}); started from defaults, and nothing is saved this run so that the file stays as it is");
        return $"Progress could not be read from {_path} ({why}). It is left as it is; this run starts afresh and saves nothing.";
    }

    /// <summary>Moves the whole thing aside so a fresh file can take its place; where the folder refuses, it stays and saving is refused.</summary>
    private string? SetAside(string what, FileNodeKind kind = FileNodeKind.Regular)
    {
        _values.Clear();
        string aside = AsideName();
        try
        {
            if (_faults?.OnSetAside is Exception moveFault) throw moveFault;
            if (kind == FileNodeKind.Directory) Directory.Move(_path, aside);
            else File.Move(_path, aside);
            _log.Warn($"Preferences file {_path} {what}; kept it as {aside} and started from defaults.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences file {_path} {what} and could not be moved aside ({e.Message}); started from defaults, and nothing is saved this run so that it stays as it is.");
            return $"Progress in {_path} could not be read and could not be moved aside ({e.Message}). It is left as it is; this run starts afresh and saves nothing.";
        }
    }

    /// <summary>The good entries are in use; the original, with the bad ones, is copied aside before any save replaces it.</summary>
    private string? KeepCopyOfDamaged(PreferencesFileFormat.ReadResult read)
    {
        string aside = AsideName();
        string dropped = string.Join("; ", read.Problems) + (read.ProblemCount > read.Problems.Count ? $"; and {read.ProblemCount - read.Problems.Count} more" : "");
        try
        {
            if (_faults?.OnSetAside is Exception copyFault) throw copyFault;
            File.Copy(_path, aside);
            _log.Warn($"Preferences file {_path}: dropped {read.ProblemCount} bad entr{(read.ProblemCount == 1 ? "y" : "ies")} ({dropped}) and kept the other {read.Values.Count}; the original is copied to {aside}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Preferences file {_path}: dropped {read.ProblemCount} bad entr{(read.ProblemCount == 1 ? "y" : "ies")} ({dropped}); the original could not be copied aside ({e.Message}), so it is left as it is and nothing is saved this run.");
            return $"Some progress in {_path} was damaged and the file could not be copied aside ({e.Message}). It is left as it is; this run saves nothing.";
        }
    }

    private string AsideName()
    {
        string stem = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        string name = stem;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="max"/> (a file that grows as it is read).</summary>
    private static byte[]? ReadAtMost(string path, long max)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        using var ms = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > max) return null;
        }
        return ms.ToArray();
    }
}

using System.Security.Cryptography;

namespace ThreeLaps.Runtime;

/// <summary>
/// Writes a file whole or not at all. The new contents go to a temporary file in the same folder, created exclusively
/// under a name no one else uses (so no symbolic link is followed and no second writer truncates it), flushed to
/// disk, renamed over the target, and the folder is flushed so that the rename itself survives a power cut.
/// A reader, or a crash at any moment, sees either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";
    private const int RandomHexDigits = 16;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>.</summary>
    /// <exception cref="IOException">Nothing was written (full disk, no permission, a target that is not a regular file); the old file is as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        string full = Path.GetFullPath(path);
        string tmp = CreateTemporary(full, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            Replace(tmp, full, beforeRename: null);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="writeContents"/> writes to the stream it is given.</summary>
    /// <exception cref="IOException">Nothing was written; the old file is as it was.</exception>
    public static void Write(string path, Action<Stream> writeContents) => Write(path, writeContents, beforeRename: null);

    /// <param name="beforeRename">Test seam: runs after the new contents are on disk and before they replace the old file.</param>
    internal static void Write(string path, Action<Stream> writeContents, Action? beforeRename)
    {
        ArgumentNullException.ThrowIfNull(writeContents);
        string full = Path.GetFullPath(path);
        string tmp = CreateTemporary(full, out var stream);
        try
        {
            using (stream)
            {
                writeContents(stream);
                stream.Flush(flushToDisk: true);
            }
            Replace(tmp, full, beforeRename);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files that a killed writer left in <paramref name="folder"/>. Only the process that owns the
    /// folder may call it, since another writer's temporary file looks the same.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
        {
            if (!IsTemporaryName(Path.GetFileName(file))) continue;
            if (FileNode.Inspect(file).Kind != FileNodeKind.Regular) continue;
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    /// <summary>Whether a file name is one of our temporary files: target name, a dot, 16 hex digits, ".tmp".</summary>
    internal static bool IsTemporaryName(string name)
    {
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        int end = name.Length - TemporarySuffix.Length;
        int start = end - RandomHexDigits;
        if (start < 2 || name[start - 1] != '.') return false;
        for (int i = start; i < end; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    private static string CreateTemporary(string full, out FileStream stream)
    {
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var target = FileNode.Inspect(full);
        if (target.Kind is FileNodeKind.Directory or FileNodeKind.Other)
            throw new IOException($"{full} is not a regular file ({Describe(target.Kind)}); nothing was written");
        string tmp = $"{full}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(RandomHexDigits / 2))}{TemporarySuffix}";
        // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a symbolic link included.
        stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096);
        return tmp;
    }

    private static void Replace(string tmp, string full, Action? beforeRename)
    {
        beforeRename?.Invoke();
        File.Move(tmp, full, overwrite: true);
        FileNode.FlushFolder(Path.GetDirectoryName(full)!);
    }

    internal static string Describe(FileNodeKind kind) => kind switch
    {
        FileNodeKind.Directory => "a folder",
        FileNodeKind.Other => "a device, pipe or socket",
        FileNodeKind.Missing => "missing",
        _ => "a regular file",
    };

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

using System.Text;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Where ghosts and runs are kept: one small file each, the best lap of a track and car in ghosts/, the last race on a
/// track in runs/. Every file is written whole (a temporary file beside it, flushed, renamed over the old one); one
/// that cannot be read or is not ours is skipped with a log line and left as it is.
/// </summary>
public sealed class GhostStore
{
    private readonly GameLog _log;

    public GhostStore(string ghostsDir, string runsDir, GameLog log)
    {
        GhostsDir = ghostsDir;
        RunsDir = runsDir;
        _log = log ?? GameLog.Silent();
    }

    public string GhostsDir { get; }
    public string RunsDir { get; }

    /// <summary>The store of an engine whose services name the data folder; null where nothing is kept on disk.</summary>
    public static GhostStore For(Engine engine) =>
        engine?.Services.Paths is { } paths ? new GhostStore(paths.GhostsDir, paths.RunsDir, engine.Log) : null;

    public string GhostPath(RecordingSource source) => Path.Combine(GhostsDir, $"{SafeName(source.Track)}-car{source.CarIndex}.ghost");
    public string RunPath(string track) => Path.Combine(RunsDir, SafeName(track) + ".run");

    /// <summary>The best lap kept for this track and car, or null: none yet, unreadable, or recorded on something else.</summary>
    public RunRecording LoadGhost(RecordingSource expected)
    {
        var ghost = Load(GhostPath(expected), _log);
        if (ghost == null) return null;
        if (ghost.Kind != RunKind.Ghost || ghost.Laps.Count != 1 || ghost.Count == 0)
        {
            _log.Write($"Ghost {GhostPath(expected)} skipped: it holds no single lap");
            return null;
        }
        if (!ghost.Source.Equals(expected))
        {
            _log.Write($"Ghost {GhostPath(expected)} skipped: recorded on {Describe(ghost.Source)}, this race is {Describe(expected)}");
            return null;
        }
        return ghost;
    }

    public bool SaveGhost(RecordingSource source, GhostLap lap) =>
        Save(GhostPath(source), s => RunFile.Write(s, RunKind.Ghost, source, lap.StepSeconds, new[] { new LapMark(0, lap.Seconds) }, lap.Recording, lap.Start, lap.Count));

    public bool SaveRun(RunRecording run) =>
        Save(RunPath(run.Source.Track), s => RunFile.Write(s, run.Kind, run.Source, run.StepSeconds, run.Laps, run, 0, run.Count));

    /// <summary>Reads a recording; null (and one log line) for a missing, odd, oversized, damaged or foreign file.</summary>
    public static RunRecording Load(string path, GameLog log)
    {
        var run = Read(path, out string problem);
        if (problem != null) (log ?? GameLog.Silent()).Write($"Recording {path} skipped: {problem}");
        return run;
    }

    /// <summary>Reads a recording; null with the reason, or null and no reason when there is no file.</summary>
    public static RunRecording Read(string path, out string problem)
    {
        problem = null;
        try
        {
            var node = FileNode.Inspect(path);
            if (node.Kind == FileNodeKind.Missing) return null;
            if (node.Kind != FileNodeKind.Regular) { problem = node.Kind == FileNodeKind.Directory ? "it is a folder" : "it is a device, pipe or socket"; return null; }
            if (node.Size > RunFile.MaxFileBytes) { problem = $"{node.Size} bytes is more than a recording can be"; return null; }
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // Read no more than the size looked at: a file growing under us is not trusted further.
                bytes = new byte[Math.Min(stream.Length, node.Size)];
                stream.ReadExactly(bytes);
            }
            return RunFile.Decode(bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private bool Save(string path, Action<Stream> write)
    {
        try
        {
            AtomicFile.Write(path, write);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Recording {path} not saved: {e.Message}");
            return false;
        }
    }

    private static string Describe(RecordingSource s) => $"{s.Track} (road {s.LayoutFingerprint:x16}) with car {s.CarIndex} {s.CarName}";

    /// <summary>Track keys are ours, but a file name is built from them: keep letters, digits, '-' and '_' only.</summary>
    private static string SafeName(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key) sb.Append(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        return sb.Length == 0 ? "_" : sb.ToString();
    }
}

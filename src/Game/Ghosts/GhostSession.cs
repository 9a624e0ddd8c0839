namespace ThreeLaps.Game;

/// <summary>
/// One race's ghost state, shared by the recorder, the ghost car and the gap line: what this race is recorded as,
/// where recordings are kept, the run being recorded and the best lap to chase. The best lap changes during a race
/// as soon as the player beats it, so the ghost always drives the lap to beat.
/// </summary>
public sealed class GhostSession
{
    public GhostSession(RecordingSource source, GhostStore store, float stepSeconds, bool showGhost)
    {
        Source = source;
        Store = store;
        ShowGhost = showGhost;
        Run = new RunRecording(RunKind.Run, source, stepSeconds);
        if (store?.LoadGhost(source) is { } kept) Best = GhostLap.Of(kept, 0);
    }

    public RecordingSource Source { get; }
    /// <summary>Null where nothing is kept on disk: the race still records and races the ghost of its own laps.</summary>
    public GhostStore Store { get; }
    public bool ShowGhost { get; }
    public RunRecording Run { get; }
    /// <summary>The lap to beat: the kept ghost, then each lap of this race that beats it; none until there is one.</summary>
    public GhostLap Best { get; private set; }
    /// <summary>Counts changes of <see cref="Best"/>, so readers redo their work only when it changed.</summary>
    public int BestVersion { get; private set; }
    public float? BestSeconds => Best.Exists ? Best.Seconds : null;
    /// <summary>Where the race is, as the recorder saw it at the physics steps: what the ghost and the gap line follow.</summary>
    public GhostPhase Phase { get; internal set; }
    /// <summary>Whether the last race's run is on disk (for "watch replay").</summary>
    public bool RunSaved { get; internal set; }

    /// <summary>Keeps lap <paramref name="lap"/> of the run as the ghost when it beats the best lap; true when it did.</summary>
    public bool OfferLap(int lap)
    {
        float seconds = Run.Laps[lap].Seconds;
        if (BestSeconds is float best && seconds >= best) return false;
        Best = GhostLap.Of(Run, lap);
        BestVersion++;
        Store?.SaveGhost(Source, Best);
        return true;
    }

    public void SaveRun()
    {
        if (Run.Count == 0 || Store == null) return;
        RunSaved = Store.SaveRun(Run);
    }
}

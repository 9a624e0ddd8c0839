namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The glyph runs of the texts on screen, one per element and text slot (a dropdown shows its choice and its arrow).
/// A run not drawn for a while (its element went away or was hidden) is let go, so a long session of changing menus
/// does not pile up runs; one that shows again is laid out again.
/// </summary>
internal sealed class GlyphRunCache
{
    /// <summary>How many frames a run may go undrawn before it is let go.</summary>
    public const int KeepUndrawnFrames = 600;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<(UiElement Owner, int Slot), GlyphRun> _runs = new();
    private readonly List<(UiElement, int)> _gone = new();
    private int _frame;

    public int Count => _runs.Count;

    /// <summary>How many times each run was laid out.</summary>
    public IEnumerable<int> Layouts() => _runs.Values.Select(r => r.Layouts);

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0) LetGoUndrawn();
    }

    /// <summary>The run of <paramref name="owner"/>'s text number <paramref name="slot"/>, marked as drawn this frame.</summary>
    public GlyphRun For(UiElement owner, int slot)
    {
        if (!_runs.TryGetValue((owner, slot), out var run))
        {
            run = new GlyphRun();
            _runs.Add((owner, slot), run);
        }
        run.LastDrawn = _frame;
        return run;
    }

    private void LetGoUndrawn()
    {
        _gone.Clear();
        foreach (var (key, run) in _runs)
            if (_frame - run.LastDrawn > KeepUndrawnFrames) _gone.Add(key);
        foreach (var key in _gone) _runs.Remove(key);
    }
}

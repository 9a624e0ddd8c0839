namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The glyph runs of the texts on screen, one per element and text slot (a dropdown shows its choice and its arrow).
/// A run not drawn for a while (its element went away or was hidden) is let go, so a long session of changing menus
/// does not pile up runs; one that shows again is laid out again. A scene's texts get their runs when the scene is
/// first drawn, hidden ones too, so a panel that first shows mid-race (the result) allocates nothing in that frame.
/// </summary>
internal sealed class GlyphRunCache
{
    /// <summary>How many frames a run may go undrawn before it is let go.</summary>
    public const int KeepUndrawnFrames = 600;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<(UiElement Owner, int Slot), GlyphRun> _runs = new();
    private readonly List<(UiElement, int)> _gone = new();
    private Scene? _reservedFor;
    private int _frame;

    public int Count => _runs.Count;

    /// <summary>How many times each run was laid out.</summary>
    public IEnumerable<int> Layouts() => _runs.Values.Select(r => r.Layouts);

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0) LetGoUndrawn();
    }

    /// <summary>Makes the runs of every text of <paramref name="scene"/>, shown or not, once per scene.</summary>
    public void Reserve(Scene scene)
    {
        if (scene == _reservedFor) return;
        _reservedFor = scene;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Reserve(roots[i]);
    }

    private void Reserve(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Text or TouchButton or InputField:
                    Make((UiElement)components[i], 0);
                    break;
                case Dropdown dd:
                    Make(dd, 0);
                    Make(dd, 1);
                    break;
            }
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Reserve(t.GetChild(i).SceneObject);
    }

    private void Make(UiElement owner, int slot)
    {
        if (_runs.ContainsKey((owner, slot))) return;
        // Drawn or not, it counts as seen now, so the sweep gives a hidden panel's texts their full while.
        _runs.Add((owner, slot), new GlyphRun { LastDrawn = _frame });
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

namespace ThreeLaps.Runtime;

/// <summary>A set of objects built by a scene builder; loaded into an engine, it becomes the running world.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private Script[] _scripts = Array.Empty<Script>();
    private int _scriptCount;
    // The scripts that have each tick, in the same order: the frame walks these rather than every script.
    private Script[] _fixedScripts = Array.Empty<Script>();
    private Script[] _updateScripts = Array.Empty<Script>();
    private Script[] _lateScripts = Array.Empty<Script>();
    private bool _orderDirty = true;

    public Scene(string name, int buildIndex = -1)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; internal set; }
    public Engine Engine { get; internal set; } = null!;
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Changes whenever an object is added or moved in the hierarchy, switched on or off, or gains a component, and
    /// whenever a component is switched on or off: what walks the whole scene can keep its last walk until then.
    /// </summary>
    public int Version { get; private set; }

    internal void Touch() => Version++;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null)
        {
            if (parent.Scene != this) throw new InvalidOperationException("Parent belongs to another scene.");
            o.Transform.SetParent(parent.Transform);
        }
        else _roots.Add(o);
        MarkOrderDirty();
        return o;
    }

    internal void DetachRoot(SceneObject o) => _roots.Remove(o);

    internal void AttachRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void MarkOrderDirty()
    {
        _orderDirty = true;
        Version++;
    }

    /// <summary>Every object in hierarchy order, active or not.</summary>
    public void GetAllObjects(List<SceneObject> results)
    {
        foreach (var r in _roots) Collect(r, results);
    }

    private static void Collect(SceneObject o, List<SceneObject> results)
    {
        results.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, results);
    }

    /// <summary>Finds an object by name anywhere in the scene (first in hierarchy order).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var r in _roots)
        {
            var list = r.GetComponentsInChildren<T>(includeInactive: true);
            if (list.Count > 0) return list[0];
        }
        return null;
    }

    /// <summary>All scripts in scene order (hierarchy, then component order). Rebuilt only when the hierarchy changed.</summary>
    internal ReadOnlySpan<Script> Scripts
    {
        get
        {
            if (_orderDirty) RebuildOrder();
            return new ReadOnlySpan<Script>(_scripts, 0, _scriptCount);
        }
    }

    /// <summary>The scripts that override FixedUpdate, in scene order.</summary>
    internal ReadOnlySpan<Script> FixedUpdateScripts
    {
        get
        {
            if (_orderDirty) RebuildOrder();
            return _fixedScripts;
        }
    }

    /// <summary>The scripts that override Update, in scene order.</summary>
    internal ReadOnlySpan<Script> UpdateScripts
    {
        get
        {
            if (_orderDirty) RebuildOrder();
            return _updateScripts;
        }
    }

    /// <summary>The scripts that override LateUpdate, in scene order.</summary>
    internal ReadOnlySpan<Script> LateUpdateScripts
    {
        get
        {
            if (_orderDirty) RebuildOrder();
            return _lateScripts;
        }
    }

    private void RebuildOrder()
    {
        _orderDirty = false;
        int n = 0;
        foreach (var r in _roots) n += CountScripts(r);
        // New arrays each time: a pass that is walking the old order when the hierarchy changes keeps a stable view.
        _scripts = new Script[n];
        _scriptCount = 0;
        foreach (var r in _roots) Fill(r);
        _fixedScripts = Having(static h => h.FixedUpdate);
        _updateScripts = Having(static h => h.Update);
        _lateScripts = Having(static h => h.LateUpdate);
    }

    private Script[] Having(Func<ScriptHooks, bool> hook)
    {
        int n = 0;
        for (int i = 0; i < _scriptCount; i++) if (hook(_scripts[i].Hooks)) n++;
        var having = new Script[n];
        n = 0;
        for (int i = 0; i < _scriptCount; i++) if (hook(_scripts[i].Hooks)) having[n++] = _scripts[i];
        return having;
    }

    private static int CountScripts(SceneObject o)
    {
        int n = 0;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is Script) n++;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) n += CountScripts(t.GetChild(i).SceneObject);
        return n;
    }

    private void Fill(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is Script s) _scripts[_scriptCount++] = s;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Fill(t.GetChild(i).SceneObject);
    }
}

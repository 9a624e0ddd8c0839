namespace ThreeLaps.Runtime;

/// <summary>Loads scenes by name or build index. Every load replaces the current scene; statics and preferences stay.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private SceneDefinition? _pendingImmediate;
    private AsyncLoad? _pendingAsync;

    internal SceneManager(Engine engine, SceneCatalogue catalogue)
    {
        _engine = engine;
        Catalogue = catalogue;
    }

    public SceneCatalogue Catalogue { get; }
    public Scene? Current { get; private set; }
    public int ActiveBuildIndex => Current?.BuildIndex ?? -1;
    public string? ActiveName => Current?.Name;
    /// <summary>Raised after a scene has replaced the old one and its scripts were created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Switches at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingImmediate = Catalogue.Get(name);
    public void LoadScene(int buildIndex) => _pendingImmediate = Catalogue.Get(buildIndex);

    /// <summary>Builds the scene in the background; the switch happens at the end of the frame in which it is done.</summary>
    public AsyncLoad LoadSceneAsync(string name) => _pendingAsync = new AsyncLoad(Catalogue.Get(name));
    public AsyncLoad LoadSceneAsync(int buildIndex) => _pendingAsync = new AsyncLoad(Catalogue.Get(buildIndex));

    public bool HasPendingSwitch => _pendingImmediate != null || (_pendingAsync != null && _pendingAsync.IsDone);

    /// <summary>Frame start: the pending background load finishes building here, so routines see it done this frame.</summary>
    internal void BuildPendingAsync()
    {
        var load = _pendingAsync;
        if (load == null || load.IsDone) return;
        load.Built = Build(load.Definition);
        load.IsDone = true;
    }

    /// <summary>Step 8 of the frame.</summary>
    internal bool SwitchIfPending()
    {
        Scene? next = null;
        SceneDefinition? def = null;
        if (_pendingImmediate != null)
        {
            def = _pendingImmediate;
            _pendingImmediate = null;
            _pendingAsync = null;
        }
        else if (_pendingAsync != null && _pendingAsync.IsDone)
        {
            def = _pendingAsync.Definition;
            next = _pendingAsync.Built;
            _pendingAsync = null;
        }
        if (def == null) return false;
        Activate(def, next);
        return true;
    }

    internal void LoadNow(string name) => Activate(Catalogue.Get(name), null);

    private Scene Build(SceneDefinition def)
    {
        var scene = new Scene(def.Name, def.BuildIndex) { Engine = _engine };
        def.Build(scene);
        return scene;
    }

    private void Activate(SceneDefinition def, Scene? prebuilt)
    {
        Unload();
        def.BeforeCreate?.Invoke();
        var scene = prebuilt ?? Build(def);
        Current = scene;
        scene.IsLoaded = true;
        _engine.Physics.LoadScene(scene);
        _engine.Lifecycle.AwakenScene(scene);
        _engine.Log.Write($"Scene loaded: {def.Name} (build index {def.BuildIndex})");
        SceneLoaded?.Invoke(scene);
    }

    private void Unload()
    {
        var old = Current;
        if (old == null) return;
        _engine.Routines.Clear();
        foreach (var s in old.Scripts)
        {
            if (s.Awoken && s.IsLive) _engine.Scripts.Call(s, ScriptHook.OnDisable);
            if (s.Awoken) _engine.Scripts.Call(s, ScriptHook.OnDestroy);
        }
        var all = new List<SceneObject>();
        old.GetAllObjects(all);
        foreach (var o in all) o.IsDestroyed = true;
        old.Touch();
        old.IsLoaded = false;
        _engine.Physics.UnloadScene(old);
        Current = null;
    }
}

namespace ThreeLaps.Runtime;

/// <summary>Creation, enabling and activation of scripts: the rules of when Awake, OnEnable and OnDisable run.</summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Script> _scratch = new();
    // The scene and its version when a pass last found nothing to start. Only a change that moves the version (a script
    // added, enabled, or its object switched on or moved) can make a script ready to start, so until then a pass is skipped.
    private Scene? _settledScene;
    private int _settledVersion;

    internal Lifecycle(Engine engine) => _engine = engine;

    internal void Awaken(Script s)
    {
        if (s.Awoken) return;
        s.Awoken = true;
        _engine.Scripts.Call(s, ScriptHook.Awake);
        if (s.enabled && s.SceneObject.ActiveInHierarchy) _engine.Scripts.Call(s, ScriptHook.OnEnable);
    }

    /// <summary>Awake for every script of a freshly loaded scene on an active object, enabled or not, in scene order.</summary>
    internal void AwakenScene(Scene scene)
    {
        foreach (var s in scene.Scripts)
        {
            if (s.SceneObject.ActiveInHierarchy && !s.SceneObject.IsDestroyed) Awaken(s);
        }
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        _scratch.Clear();
        // By index: a foreach over the read-only list would box its enumerator at every switch on or off.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is Script s) _scratch.Add(s);
        if (active)
        {
            foreach (var s in _scratch)
            {
                if (!s.Awoken) Awaken(s);
                else if (s.enabled) _engine.Scripts.Call(s, ScriptHook.OnEnable);
            }
        }
        else
        {
            foreach (var s in _scratch) if (s.Awoken && s.enabled) _engine.Scripts.Call(s, ScriptHook.OnDisable);
            _engine.Routines.StopForObject(o);
        }
        _engine.Physics.OnActiveChanged(o, active);
    }

    /// <summary>Starts every script that is enabled, on an active object and not started yet. Repeats until none is left,
    /// so a script enabled by another script's Start starts in the same pass.</summary>
    internal void RunStarts(Scene scene)
    {
        if (scene == _settledScene && scene.Version == _settledVersion) return;
        bool any = true;
        while (any)
        {
            any = false;
            foreach (var s in scene.Scripts)
            {
                if (s.Started || !s.Awoken || !s.IsLive) continue;
                s.Started = true;
                any = true;
                _engine.Scripts.Call(s, ScriptHook.Start);
                if (_engine.Scenes.Current != scene) return;
            }
        }
        (_settledScene, _settledVersion) = (scene, scene.Version);
    }
}

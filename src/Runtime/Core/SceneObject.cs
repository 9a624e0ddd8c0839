/*
 * Holds one node of the scene tree, with its components and its active state. Each component
 * enters through one private attach step, which marks the scene's script order stale and, in a
 * loaded scene, may wake a script at once. ActiveInHierarchy is a stored result, the object's own
 * flag combined with its parent's, so a switch or a change of parent has to push it down the tree.
 * The searches walk the same tree depth first through Transform.
 */
namespace ThreeLaps.Runtime;

/// <summary>A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    /// <summary>Compared exactly, as the triggers of the tracks expect.</summary>
    public string Tag { get; set; } = "Untagged";

    private int _layer;
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative value into a huge one, so one comparison rejects both
            // ends: -1 becomes 4294967295.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            _layer = value;
        }
    }

    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    /// <summary>
    /// Set by the scene unload only after OnDisable and OnDestroy have run, so those hooks still
    /// read false.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.SceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.SceneObject = this;
        _components.Add(c);
        Scene.MarkOrderDirty();
        c.OnAttached();
        // While a scene is still being built nothing wakes here; AwakenScene does it after the
        // load. A script added to an inactive object waits for the first activation, through
        // OnActiveChanged.
        if (Scene.IsLoaded && ActiveInHierarchy && c is Script s) Scene.Engine.Lifecycle.Awaken(s);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        // An inactive object ends the search even for its own components, whereas GetComponent
        // ignores the active state.
        if (!ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its active descendants, a parent before its children, siblings in order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended; the caller's list is not cleared.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t) results.Add(t);
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object and its active descendants in hierarchy order.</summary>
    public void GetActiveDescendants(List<SceneObject> results, bool includeSelf)
    {
        if (!ActiveInHierarchy) return;
        if (includeSelf) results.Add(this);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetActiveDescendants(results, true);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // Moves the version so that RunStarts looks again, but leaves the script order alone,
        // since that order includes inactive objects.
        Scene.Touch();
        RefreshHierarchyActive();
    }

    internal void OnParentChanged()
    {
        Scene.MarkOrderDirty();
        RefreshHierarchyActive();
    }

    private void RefreshHierarchyActive()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = _activeSelf && parentActive;
        // Children depend on this object only through ActiveInHierarchy, so an unchanged value
        // ends the walk. Switching on an object under an inactive parent changes its own flag and
        // calls no hook.
        if (now == ActiveInHierarchy) return;
        // Stored before the notification, because Awaken and StopForObject read it.
        ActiveInHierarchy = now;
        if (Scene.IsLoaded) Scene.Engine.Lifecycle.OnActiveChanged(this, now);
        // By index: lap lines and panels switch on and off mid-race, and the read-only list's enumerator is an object.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.RefreshHierarchyActive();
    }

    public override string ToString() => Name;
}

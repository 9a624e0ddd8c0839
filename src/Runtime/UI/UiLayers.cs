namespace ThreeLaps.Runtime;

/// <summary>
/// The live canvases of a scene in drawing order (sort order, then hierarchy order) with each canvas's live
/// elements in hierarchy order, later on top. Rebuilt into the same lists, so nothing is allocated once the scene's
/// UI has been seen, and only when the scene's hierarchy or switches changed: a race scene has thousands of objects
/// and a walk over them every frame cost more than the rest of the UI.
/// </summary>
public sealed class UiLayers
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<List<UiElement>> _elements = new();
    private readonly List<int> _order = new();
    private Scene _reservedFor = null!;
    private Scene? _builtFor;
    private int _builtVersion;

    public int Count => _canvases.Count;

    /// <summary>The canvas drawn <paramref name="drawIndex"/>-th (0 at the bottom).</summary>
    public Canvas CanvasAt(int drawIndex) => _canvases[_order[drawIndex]];

    /// <summary>That canvas's live elements, bottom first.</summary>
    public List<UiElement> ElementsAt(int drawIndex) => _elements[_order[drawIndex]];

    public void Build(Scene scene)
    {
        if (scene != null && scene == _builtFor && scene.Version == _builtVersion) return;
        _builtFor = scene;
        _builtVersion = scene?.Version ?? 0;
        _canvases.Clear();
        foreach (var list in _elements) list.Clear();
        _order.Clear();
        if (scene == null) return;
        if (scene != _reservedFor) Reserve(scene);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], -1);
        for (int i = 0; i < _canvases.Count; i++) _order.Add(i);
        // Insertion sort keeps equal sort orders in hierarchy order; there are only ever a handful of canvases.
        for (int i = 1; i < _order.Count; i++)
        {
            int v = _order[i], j = i - 1;
            while (j >= 0 && _canvases[_order[j]].SortOrder > _canvases[v].SortOrder)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = v;
        }
    }

    /// <summary>Room for every canvas and element the scene holds, shown or not, so a panel that first appears mid-race
    /// (the result, the pause menu) does not grow the lists in that frame.</summary>
    private void Reserve(Scene scene)
    {
        _reservedFor = scene;
        int canvases = 0, elements = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CountParts(roots[i], ref canvases, ref elements);
        _canvases.EnsureCapacity(canvases);
        _order.EnsureCapacity(canvases);
        while (_elements.Count < canvases) _elements.Add(new List<UiElement>(elements));
        foreach (var list in _elements) list.EnsureCapacity(elements);
    }

    private static void CountParts(SceneObject o, ref int canvases, ref int elements)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas) canvases++;
            else if (components[i] is UiElement) elements++;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CountParts(t.GetChild(i).SceneObject, ref canvases, ref elements);
    }

    private void Walk(SceneObject o, int slot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Canvas canvas) continue;
            // A switched-off canvas hides everything under it, nested canvases included.
            if (!canvas.enabled) return;
            slot = _canvases.Count;
            _canvases.Add(canvas);
            if (_elements.Count <= slot) _elements.Add(new List<UiElement>());
            break;
        }
        if (slot >= 0)
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiElement e && e.enabled) _elements[slot].Add(e);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, slot);
    }
}

namespace ThreeLaps.Runtime;

/// <summary>A drop-down list of entries with a selected index. Open, its list hangs below it (above when there is no room).</summary>
public sealed class Dropdown : UiElement
{
    private int _value;
    public List<string> Options { get; } = new();
    /// <summary>Whether the list shows; the UI system opens and closes it on clicks.</summary>
    public bool IsOpen { get; set; }
    /// <summary>The entry the keyboard or pad points at in the open list, or −1.</summary>
    public int HighlightedIndex { get; internal set; } = -1;
    public Action<int>? OnValueChanged { get; set; }
    /// <summary>Height of one entry of the open list in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }
    public float FontSize { get; set; } = 26f;
    public Color TextColor { get; set; } = Color.Black;
    public Color Background { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Color Highlight { get; set; } = new(0.70f, 0.82f, 1f, 1f);

    public int value
    {
        get => _value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value) return;
            _value = v;
            SceneObject.Scene.Engine.Scripts.Handle(this, ScriptHook.OnValueChanged, OnValueChanged, v);
        }
    }

    /// <summary>The selected entry's text, or empty when there are no entries.</summary>
    public string SelectedText => Options.Count == 0 ? string.Empty : Options[Math.Clamp(_value, 0, Options.Count - 1)];

    /// <summary>The open list's whole area in canvas units.</summary>
    public Rect ListRect
    {
        get
        {
            var r = Rect.WorldRect;
            float h = (ItemHeight > 0 ? ItemHeight : r.Height) * Options.Count;
            float below = r.Y - h;
            return below >= 0 ? new Rect(r.X, below, r.Width, h) : new Rect(r.X, r.YMax, r.Width, h);
        }
    }

    /// <summary>Entry <paramref name="index"/> of the open list; entry 0 sits nearest the dropdown's own box.</summary>
    public Rect ItemRect(int index)
    {
        var r = Rect.WorldRect;
        float h = ItemHeight > 0 ? ItemHeight : r.Height;
        var list = ListRect;
        bool opensDown = list.YMax <= r.Y + 1e-3f;
        float y = opensDown ? list.YMax - h * (index + 1) : list.Y + h * index;
        return new Rect(r.X, y, r.Width, h);
    }

    /// <summary>The entry under a canvas point, or −1.</summary>
    public int ItemAt(float canvasX, float canvasY)
    {
        for (int i = 0; i < Options.Count; i++)
            if (ItemRect(i).Contains(canvasX, canvasY)) return i;
        return -1;
    }
}

using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>How a canvas laid out at 1280×720 meets a window of another shape.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of the two ratios, so the whole layout fits; the spare side is added to the canvas and anchors stretch into it.</summary>
    KeepAspect,
    /// <summary>Always 720 units tall; the width follows the window.</summary>
    MatchHeight,
}

/// <summary>A screen layer, laid out at 1280×720 and scaled to the window. Drawn and clicked only while enabled and active.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder { get; set; }
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.KeepAspect;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        // A minimised window reports zero; keep the reference scale rather than divide by it.
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float byHeight = screenHeight / ReferenceHeight;
        return ScaleMode == CanvasScaleMode.MatchHeight ? byHeight : MathF.Min(screenWidth / ReferenceWidth, byHeight);
    }

    /// <summary>Window pixels per canvas unit now.</summary>
    public float Scale
    {
        get
        {
            var (w, h) = ScreenSize();
            return ScaleFor(w, h);
        }
    }

    /// <summary>The whole canvas in canvas units: the window divided by the scale.</summary>
    public Rect FullRect
    {
        get
        {
            var (w, h) = ScreenSize();
            if (w <= 0 || h <= 0) return new Rect(0, 0, ReferenceWidth, ReferenceHeight);
            float s = ScaleFor(w, h);
            return new Rect(0, 0, w / s, h / s);
        }
    }

    /// <summary>A window position (pixels, origin lower-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>A canvas position in window pixels (origin lower-left).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    private (int, int) ScreenSize()
    {
        var ui = SceneObject?.Scene?.Engine?.Ui;
        return ui == null ? ((int)ReferenceWidth, (int)ReferenceHeight) : (ui.ScreenWidth, ui.ScreenHeight);
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>Any drawn UI element: it has a rectangle and may take pointer hits.</summary>
public abstract class UiElement : Behaviour
{
    public UiRect Rect => SceneObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"UI element '{SceneObject.Name}' has no UiRect.");
    /// <summary>Whether the element stops a click from reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;
}

public sealed class Text : UiElement
{
    public Text() => BlocksPointer = false;
    public string text { get; set; } = string.Empty;
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Centred vertically in the rectangle; otherwise from the top.</summary>
    public bool MiddleVertically { get; set; } = true;
    public bool Shadow { get; set; } = true;
}

public enum ImageFill { Simple, Horizontal, Vertical }

public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;
    public Sprite Sprite { get; set; }
    public ImageFill Fill { get; set; } = ImageFill.Simple;
    private float _fill = 1f;
    /// <summary>0..1, for bars: the share of the rectangle drawn.</summary>
    public float FillAmount { get => _fill; set => _fill = MathEx.Clamp01(value); }
    /// <summary>Corner radius in reference pixels, for rounded panels and buttons.</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A control bound to a script operation.</summary>
public sealed class Button : UiElement
{
    public Action OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    public Color Normal { get; set; } = new(0.16f, 0.44f, 0.86f, 1f);
    public Color Hover { get; set; } = new(0.24f, 0.54f, 0.96f, 1f);
    public Color Pressed { get; set; } = new(0.10f, 0.32f, 0.70f, 1f);
    public Color Disabled { get; set; } = new(0.45f, 0.45f, 0.50f, 1f);
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 12f;
    public bool IsHovered { get; internal set; }
    /// <summary>Held down by the pointer and the pointer still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour for the current state.</summary>
    public Color CurrentColor => !Interactable ? Disabled : IsPressed ? Pressed : IsHovered ? Hover : Normal;
    public int ClickCount { get; private set; }

    /// <summary>What a click does; the UI system calls it on release over the button.</summary>
    public void Click()
    {
        if (!Interactable || !IsLive) return;
        ClickCount++;
        OnClick?.Invoke();
    }
}

/// <summary>Typed text with the caret at its end. Without a limit any length is kept; drawing clips it to the box.</summary>
public sealed class InputField : UiElement
{
    public string text { get; set; } = string.Empty;
    /// <summary>Most characters typing may reach; 0 for no limit. Text set by code is kept whole.</summary>
    public int CharacterLimit { get; set; }
    public Color TextColor { get; set; } = Color.Black;
    public Color Background { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public string Placeholder { get; set; } = string.Empty;
    /// <summary>Whether typing goes here; the UI system moves focus on clicks.</summary>
    public bool IsFocused { get; internal set; }
    public float FontSize { get; set; } = 30f;
    /// <summary>Called with the text when Enter is pressed while focused.</summary>
    public Action<string> OnSubmit { get; set; }
}

/// <summary>A drop-down list of entries with a selected index. Open, its list hangs below it (above when there is no room).</summary>
public sealed class Dropdown : UiElement
{
    private int _value;
    public List<string> Options { get; } = new();
    /// <summary>Whether the list shows; the UI system opens and closes it on clicks.</summary>
    public bool IsOpen { get; set; }
    public Action<int> OnValueChanged { get; set; }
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
            OnValueChanged?.Invoke(v);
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

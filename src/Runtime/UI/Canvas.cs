namespace ThreeLaps.Runtime;

/// <summary>A screen layer, laid out at 1280×720 and scaled to the window. Drawn and clicked only while enabled and active.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortOrder { get; set; }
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
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public int ClickCount { get; private set; }

    /// <summary>What a click does; the UI system calls it on release over the button.</summary>
    public void Click()
    {
        if (!Interactable || !IsLive) return;
        ClickCount++;
        OnClick?.Invoke();
    }
}

/// <summary>Typed text with a caret. Any length is kept; drawing clips it to the box.</summary>
public sealed class InputField : UiElement
{
    public string text { get; set; } = string.Empty;
    public string Placeholder { get; set; } = string.Empty;
    public bool IsFocused { get; set; }
    public float FontSize { get; set; } = 30f;
    public Action<string> OnSubmit { get; set; }
}

/// <summary>A drop-down list of entries with a selected index.</summary>
public sealed class Dropdown : UiElement
{
    private int _value;
    public List<string> Options { get; } = new();
    public bool IsOpen { get; set; }
    public Action<int> OnValueChanged { get; set; }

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
}

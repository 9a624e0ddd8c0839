namespace ThreeLaps.Runtime;

/// <summary>A control bound to a script operation.</summary>
public sealed class Button : UiElement
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>The screen's way back (BACK, CANCEL, NO, CLOSE): Escape and the pad's B press the top-most one that can be reached.</summary>
    public bool IsCancel { get; set; }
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
        SceneObject.Scene.Engine.Scripts.Handle(this, ScriptHook.OnClick, OnClick);
    }
}

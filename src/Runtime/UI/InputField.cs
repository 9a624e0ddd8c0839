namespace ThreeLaps.Runtime;

/// <summary>Typed text with the caret at its end. Without a limit any length is kept; drawing clips it to the box.</summary>
public sealed class InputField : UiElement
{
    public string text { get; set; } = string.Empty;
    /// <summary>Most characters typing may reach; 0 for no limit. Text set by code is kept whole.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Whether typing may make the text this; a key that would make it something else is ignored. Null takes anything.</summary>
    public Func<string, bool>? Accepts { get; set; }
    public Color TextColor { get; set; } = Color.Black;
    public Color Background { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public string Placeholder { get; set; } = string.Empty;
    /// <summary>Whether typing goes here; the UI system moves focus on clicks.</summary>
    public bool IsFocused { get; internal set; }
    public float FontSize { get; set; } = 30f;
    /// <summary>Called with the text when Enter is pressed while focused.</summary>
    public Action<string>? OnSubmit { get; set; }
}

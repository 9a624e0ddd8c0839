namespace ThreeLaps.Runtime;

/// <summary>
/// An on-screen pedal or steering button: while a finger (or the held mouse) is on it, it pushes its axis
/// toward its direction like a held key, so the axis ramps to exactly ±1 and falls back to 0 on release.
/// </summary>
public sealed class TouchButton : UiElement
{
    public InputAxis Axis { get; set; } = InputAxis.Horizontal;
    /// <summary>−1 or +1: the way the axis is pushed while held.</summary>
    public int Direction { get; set; } = 1;
    public string Label { get; set; } = string.Empty;
    public float FontSize { get; set; } = 40f;
    public Color Normal { get; set; } = new(1f, 1f, 1f, 0.28f);
    public Color Held { get; set; } = new(1f, 1f, 1f, 0.55f);
    public Color LabelColor { get; set; } = Color.White;
    public float CornerRadius { get; set; } = 24f;
    public bool IsHeld { get; internal set; }

    public Color CurrentColor => IsHeld ? Held : Normal;
}

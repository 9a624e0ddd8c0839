/*
 * Carries a label's string and style as plain settable properties, with no drawing or layout logic
 * here.
 */
namespace ThreeLaps.Runtime;

public enum TextAlign { Left, Center, Right }

public sealed class Text : UiElement
{
    /// <summary>
    /// UiElement starts as blocking, so without this a caption over a button would stop its clicks.
    /// </summary>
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

namespace ThreeLaps.Runtime;

public enum ImageFill { Simple, Horizontal, Vertical }

public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
    public ImageFill Fill { get; set; } = ImageFill.Simple;
    private float _fill = 1f;
    /// <summary>0..1, for bars: the share of the rectangle drawn.</summary>
    public float FillAmount { get => _fill; set => _fill = MathEx.Clamp01(value); }
    /// <summary>Corner radius in reference pixels, for rounded panels and buttons.</summary>
    public float CornerRadius { get; set; }
}

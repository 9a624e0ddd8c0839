/*
 * Holds the menu colours as shared static values and derives the three looks of a button from one
 * base colour. The button looks are worked out once, when the class is initialised, through Look
 * and Lighter.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The colours of the menus, in one place so the screens agree.</summary>
internal static class MenuPalette
{
    public static readonly Color Sky = new(0.36f, 0.62f, 0.92f);
    public static readonly Color DuskSky = new(0.16f, 0.18f, 0.34f);
    public static readonly Color Ink = new(0.08f, 0.09f, 0.14f);
    public static readonly Color Card = new(0.10f, 0.12f, 0.20f, 0.92f);
    /// <summary>
    /// The same colour as Card but opaque, for modal cards, where the screen behind must not show
    /// through the text.
    /// </summary>
    public static readonly Color CardSolid = new(0.10f, 0.12f, 0.20f, 1f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color SidePanel = new(0.06f, 0.08f, 0.16f, 0.78f);
    public static readonly Color Title = new(1f, 0.84f, 0.20f);
    public static readonly Color Body = new(0.93f, 0.95f, 1f);
    public static readonly Color Muted = new(0.70f, 0.75f, 0.88f);
    public static readonly Color Coin = new(1f, 0.80f, 0.16f);
    public static readonly Color Diamond = new(0.45f, 0.90f, 1f);
    public static readonly Color Lock = new(0.05f, 0.05f, 0.09f, 0.88f);
    public static readonly Color Bar = new(0.20f, 0.85f, 0.45f);
    public static readonly Color BarTrack = new(1f, 1f, 1f, 0.18f);

    /// <summary>Normal, hover and pressed looks of one kind of button.</summary>
    public readonly record struct ButtonLook(Color Normal, Color Hover, Color Pressed);

    public static readonly ButtonLook Primary = Look(new Color(0.95f, 0.36f, 0.16f));
    public static readonly ButtonLook Secondary = Look(new Color(0.18f, 0.46f, 0.90f));
    public static readonly ButtonLook Quiet = Look(new Color(0.30f, 0.33f, 0.44f));
    public static readonly ButtonLook Go = Look(new Color(0.14f, 0.66f, 0.36f));
    public static readonly ButtonLook Gold = Look(new Color(0.90f, 0.66f, 0.10f));

    /// <summary>
    /// Hover adds 0.12 to the channels and pressed scales them by 0.78, with alpha set to 1 after
    /// the scaling. Primary's red of 0.95 stops at 1 on hover and becomes 0.741 when pressed.
    /// </summary>
    private static ButtonLook Look(Color c) => new(c, Lighter(c, 0.12f), (c * 0.78f) with { a = 1f });

    /// <summary>
    /// Caps the colour channels at 1 and keeps the alpha as it was.
    /// </summary>
    private static Color Lighter(Color c, float by) => new(MathF.Min(1f, c.r + by), MathF.Min(1f, c.g + by), MathF.Min(1f, c.b + by), c.a);
}

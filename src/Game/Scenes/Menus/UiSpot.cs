using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Where a menu element sits: a point of its parent (the anchor, 0..1 across and up), the element's centre offset from
/// it, and its size, all in canvas units. Made through the named anchors, so a call reads "top, 0, -172, 400 by 80".
/// </summary>
internal readonly record struct UiSpot(float AnchorX, float AnchorY, float X, float Y, float Width, float Height)
{
    public static UiSpot Top(float x, float y, float width, float height) => new(0.5f, 1f, x, y, width, height);
    public static UiSpot Centre(float x, float y, float width, float height) => new(0.5f, 0.5f, x, y, width, height);
    public static UiSpot Bottom(float x, float y, float width, float height) => new(0.5f, 0f, x, y, width, height);
    public static UiSpot Left(float x, float y, float width, float height) => new(0f, 0.5f, x, y, width, height);
    public static UiSpot Right(float x, float y, float width, float height) => new(1f, 0.5f, x, y, width, height);
    public static UiSpot TopLeft(float x, float y, float width, float height) => new(0f, 1f, x, y, width, height);
    public static UiSpot TopRight(float x, float y, float width, float height) => new(1f, 1f, x, y, width, height);
    public static UiSpot BottomLeft(float x, float y, float width, float height) => new(0f, 0f, x, y, width, height);
    public static UiSpot BottomRight(float x, float y, float width, float height) => new(1f, 0f, x, y, width, height);

    public void ApplyTo(UiRect rect) => rect.Place(AnchorX, AnchorY, X, Y, Width, Height);
}

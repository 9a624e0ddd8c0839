using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>
/// Where a UI element sits: anchors in 0..1 of the parent's rectangle, plus offsets in reference pixels.
/// A widget's local coordinates have their origin at its lower-left corner.
/// </summary>
public sealed class UiRect : Component
{
    public float AnchorMinX { get; set; }
    public float AnchorMinY { get; set; }
    public float AnchorMaxX { get; set; }
    public float AnchorMaxY { get; set; }
    public float OffsetMinX { get; set; }
    public float OffsetMinY { get; set; }
    public float OffsetMaxX { get; set; }
    public float OffsetMaxY { get; set; }

    /// <summary>A fixed-size box placed at a point of the parent (anchor) with its own pivot there.</summary>
    public UiRect Place(float anchorX, float anchorY, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        AnchorMinX = AnchorMaxX = anchorX;
        AnchorMinY = AnchorMaxY = anchorY;
        OffsetMinX = x - width * pivotX;
        OffsetMinY = y - height * pivotY;
        OffsetMaxX = OffsetMinX + width;
        OffsetMaxY = OffsetMinY + height;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMinX = 0; AnchorMinY = 0; AnchorMaxX = 1; AnchorMaxY = 1;
        OffsetMinX = left; OffsetMinY = bottom; OffsetMaxX = -right; OffsetMaxY = -top;
        return this;
    }

    /// <summary>The rectangle in canvas units, from the chain of parent rectangles up to the canvas.</summary>
    public Rect WorldRect
    {
        get
        {
            // The canvas's own rectangle is the whole window, whatever its anchors say.
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.FullRect;
            Rect parent = ParentRect();
            float x0 = parent.X + parent.Width * AnchorMinX + OffsetMinX;
            float y0 = parent.Y + parent.Height * AnchorMinY + OffsetMinY;
            float x1 = parent.X + parent.Width * AnchorMaxX + OffsetMaxX;
            float y1 = parent.Y + parent.Height * AnchorMaxY + OffsetMaxY;
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    public float Width => WorldRect.Width;
    public float Height => WorldRect.Height;

    private Rect ParentRect()
    {
        // Plain grouping objects without a rectangle pass their parent's rectangle through.
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            var rect = p.SceneObject.GetComponent<UiRect>();
            if (rect != null) return rect.WorldRect;
            var canvas = p.SceneObject.GetComponent<Canvas>();
            if (canvas != null) return canvas.FullRect;
        }
        return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>The canvas this rectangle is laid out on: the nearest one on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// A window position (pixels, origin lower-left) in this rectangle's local coordinates, and whether it lies inside
    /// (left and bottom edges in, right and top edges out).
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var canvas = Canvas;
        Vector2 c = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        var r = WorldRect;
        local = new Vector2(c.X - r.X, c.Y - r.Y);
        return r.Contains(c.X, c.Y);
    }

    /// <summary>A point in canvas units carried into this rectangle's local coordinates (origin lower-left).</summary>
    public (float x, float y) ToLocal(float canvasX, float canvasY)
    {
        var r = WorldRect;
        return (canvasX - r.X, canvasY - r.Y);
    }
}

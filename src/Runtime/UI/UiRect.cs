namespace ThreeLaps.Runtime;

/// <summary>A rectangle in canvas units (the 1280×720 reference), origin at the lower left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    /// <summary>Left and bottom edges inside, right and top edges outside.</summary>
    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;
}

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
        var p = Transform.Parent;
        if (p == null) return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var pr = p.SceneObject.GetComponent<UiRect>();
        if (pr != null) return pr.WorldRect;
        return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>A point in canvas units carried into this rectangle's local coordinates (origin lower-left).</summary>
    public (float x, float y) ToLocal(float canvasX, float canvasY)
    {
        var r = WorldRect;
        return (canvasX - r.X, canvasY - r.Y);
    }
}

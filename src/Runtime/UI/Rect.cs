namespace ThreeLaps.Runtime;

/// <summary>A rectangle in canvas units (the 1280×720 reference), origin at the lower left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    /// <summary>Left and bottom edges inside, right and top edges outside.</summary>
    public bool Contains(float px, float py) => px >= X && px < XMax && py >= Y && py < YMax;
}

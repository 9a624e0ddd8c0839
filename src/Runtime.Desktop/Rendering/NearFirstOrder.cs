namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Opaque draws sorted nearest first. A software renderer tests depth before it shades a pixel, so a surface drawn
/// after the one in front of it costs almost nothing; in scene order the ground is shaded under every road, kerb and
/// car. Distances are counted in steps of <see cref="StepMetres"/>, and draws within one step keep the order they
/// were added in (the scene's): where two surfaces touch at one depth, the one drawn last shows, and a car's body and
/// its trim, a few centimetres apart, must not trade places with the scene's order as the camera moves. The arrays are kept from frame to frame and grow only when a scene has more draws than ever before.
/// </summary>
internal sealed class NearFirstOrder
{
    // A key is the distance's bits (a float that is not negative sorts like its bits) above the draw's place in the list.
    private const int SequenceBits = 24;
    public const float StepMetres = 4f;
    private long[] _keys = new long[256];
    private int[] _items = new int[256];
    private int[] _parts = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds part <paramref name="part"/> of item <paramref name="item"/> at <paramref name="distance"/> from the eye.</summary>
    public void Add(float distance, int item, int part)
    {
        if (Count == _keys.Length)
        {
            if (Count >= 1 << SequenceBits) throw new InvalidOperationException($"More than {1 << SequenceBits} draws in one pass.");
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _parts, Count * 2);
        }
        // NaN (a broken transform) sorts last rather than scrambling the order.
        float d = float.IsNaN(distance) ? float.MaxValue : MathF.Floor(MathF.Max(distance, 0f) / StepMetres);
        _keys[Count] = ((long)BitConverter.SingleToInt32Bits(d) << SequenceBits) | (long)Count;
        _items[Count] = item;
        _parts[Count] = part;
        Count++;
    }

    public void Sort() => Array.Sort(_keys, 0, Count);

    /// <summary>The draw at place <paramref name="index"/> once sorted.</summary>
    public (int Item, int Part) At(int index)
    {
        int added = (int)(_keys[index] & ((1L << SequenceBits) - 1));
        return (_items[added], _parts[added]);
    }
}

using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>
/// The static shapes of the world filed by where they stand on the ground plane, so a short ray looks at the few shapes
/// near it rather than walking the whole tree of tens of thousands of road triangles. Built from the shapes' own bounds
/// (not the tree's boxes, which the tree may grow and move as it rebalances), widened by a margin for the ray test's own
/// tolerance. It says which shapes a ray could hit; whether it does, the caller asks Jitter's own tests.
/// </summary>
internal sealed class StaticShapeGrid
{
    /// <summary>Metres of ground per cell: a road triangle or two, and a wheel's ray stays in one or two cells.</summary>
    public const float CellSize = 4f;
    /// <summary>Beyond a shape's bounds, for the ray test's tolerance: far more than its error, far less than a cell.</summary>
    public const float Margin = 0.05f;
    /// <summary>A shape wider than this many cells (a ground plane) is looked at by every ray instead.</summary>
    private const int MaxCellsPerShape = 64;

    // Kept between builds and grown only when a build needs more, so filing the grid again mid-race (a static collider
    // switched on or off) allocates nothing once the biggest scene has been filed.
    private RigidBodyShape[] _shapes = [];
    private int[] _counts = [0];
    private int[] _cellStart = [0];
    private int[] _cellItems = [];
    private int[] _everywhere = [];
    private int _everywhereCount;
    private float _minX, _minZ;
    private int _columns, _rows;
    // Which search last met each shape: a shape filed in several cells is looked at once per search.
    private int[] _met = [];
    private int _search;

    public int ShapeCount { get; private set; }
    public int CellCount => _columns * _rows;
    public RigidBodyShape this[int index] => _shapes[index];
    /// <summary>Indices of the shapes too wide for the cells.</summary>
    public ReadOnlySpan<int> Everywhere => _everywhere.AsSpan(0, _everywhereCount);

    /// <summary>Files every shape of the static colliders in the world (only the triggers' when asked); called again whenever one was added, removed or moved.</summary>
    public void Build(List<PhysicsShape> statics, bool triggersOnly = false)
    {
        int count = 0;
        foreach (var s in statics)
            if (s.InWorld && (!triggersOnly || s.IsTrigger)) count += s.Shapes.Count;
        if (_shapes.Length < count) _shapes = new RigidBodyShape[count + count / 4];
        // What the last build filed beyond this one's shapes is let go of.
        Array.Clear(_shapes, count, Math.Max(0, ShapeCount - count));
        count = 0;
        foreach (var s in statics)
            if (s.InWorld && (!triggersOnly || s.IsTrigger))
                foreach (var shape in s.Shapes) _shapes[count++] = shape;
        ShapeCount = count;
        if (_met.Length < count) _met = new int[count + count / 4];
        _everywhereCount = 0;
        if (count == 0)
        {
            _columns = _rows = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var box = _shapes[i].WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        _minX = minX - Margin;
        _minZ = minZ - Margin;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX + Margin - _minX) / CellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ + Margin - _minZ) / CellSize));
        int cells = _columns * _rows;
        if (_counts.Length < cells + 1)
        {
            _counts = new int[cells + 1 + cells / 4];
            _cellStart = new int[_counts.Length];
        }
        Array.Clear(_counts, 0, cells + 1);
        // Two passes: count per cell, then place, so the cells are one flat array.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                _cellStart[0] = 0;
                for (int c = 1; c <= cells; c++) _cellStart[c] = _cellStart[c - 1] + _counts[c - 1];
                if (_cellItems.Length < _cellStart[cells]) _cellItems = new int[_cellStart[cells] + _cellStart[cells] / 4];
                Array.Clear(_counts, 0, cells + 1);
            }
            for (int i = 0; i < count; i++)
            {
                Span(_shapes[i].WorldBoundingBox, Margin, out int x0, out int z0, out int x1, out int z1);
                if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
                {
                    if (pass == 0)
                    {
                        if (_everywhereCount == _everywhere.Length) Array.Resize(ref _everywhere, Math.Max(4, _everywhere.Length * 2));
                        _everywhere[_everywhereCount++] = i;
                    }
                    continue;
                }
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = z * _columns + x;
                        if (pass == 0) _counts[cell]++;
                        else _cellItems[_cellStart[cell] + _counts[cell]++] = i;
                    }
            }
        }
    }

    /// <summary>Starts a search of the cells: from now on <see cref="FirstMeeting"/> is true once for each shape.</summary>
    public void BeginSearch()
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_met);
            _search = 1;
        }
    }

    /// <summary>Whether this search meets shape <paramref name="index"/> for the first time (and marks it met).</summary>
    public bool FirstMeeting(int index)
    {
        if (_met[index] == _search) return false;
        _met[index] = _search;
        return true;
    }

    /// <summary>The cells that a ground-plane rectangle, widened by <paramref name="margin"/>, covers, clamped to the grid.</summary>
    public void Span(in JBoundingBox box, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        if (_columns == 0)
        {
            // Nothing filed: no cells at all.
            x0 = z0 = 0;
            x1 = z1 = -1;
            return;
        }
        x0 = Column(box.Min.X - margin);
        x1 = Column(box.Max.X + margin);
        z0 = Row(box.Min.Z - margin);
        z1 = Row(box.Max.Z + margin);
    }

    private int Column(float x) => (int)Math.Clamp(MathF.Floor((x - _minX) / CellSize), 0, _columns - 1);
    private int Row(float z) => (int)Math.Clamp(MathF.Floor((z - _minZ) / CellSize), 0, _rows - 1);

    /// <summary>Indices of the shapes filed in one cell.</summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int cell = z * _columns + x;
        return _cellItems.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }
}

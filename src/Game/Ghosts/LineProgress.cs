using System.Numerics;

namespace ThreeLaps.Game;

/// <summary>
/// How far a car has come round the road's middle line since the lap line, unwrapped (just before the line reads as
/// a little below 0, not as a whole lap). Follows the car from its last place, so each step looks at a few samples.
/// </summary>
public struct LineProgress
{
    private const int Window = 12;

    private Centreline _line;
    private int _index;
    private float _wrapped;

    public float Distance { get; private set; }

    /// <summary>Starts following at <paramref name="position"/>, which is near the lap line (within half a lap).</summary>
    public void Reset(Centreline line, Vector3 position)
    {
        _line = line;
        _index = Nearest(line, position, 0, line.Count / 2 + 1);
        _wrapped = Along(position);
        float half = line.Length / 2f;
        Distance = _wrapped > half ? _wrapped - line.Length : _wrapped;
    }

    public void Follow(Vector3 position)
    {
        _index = Nearest(_line, position, _index, Window);
        float wrapped = Along(position);
        float delta = wrapped - _wrapped;
        float length = _line.Length;
        if (delta > length / 2f) delta -= length;
        else if (delta < -length / 2f) delta += length;
        _wrapped = wrapped;
        Distance += delta;
    }

    private float Along(Vector3 p)
    {
        var a = _line.Point(_index);
        var tangent = _line.Tangent(_index);
        float s = Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), Vector2.Normalize(new Vector2(tangent.X, tangent.Z)));
        float d = _index * _line.Spacing + s;
        return d < 0f ? d + _line.Length : d >= _line.Length ? d - _line.Length : d;
    }

    private static int Nearest(Centreline line, Vector3 p, int around, int window)
    {
        int best = around;
        float bestD = float.MaxValue;
        for (int k = -window; k <= window; k++)
        {
            int i = line.Wrap(around + k);
            var q = line.Point(i);
            float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}

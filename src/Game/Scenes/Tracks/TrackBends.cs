namespace ThreeLaps.Game;

/// <summary>A stretch of road that turns enough to need a slower car: where it starts and ends, and how far it turns.</summary>
public readonly record struct Bend(float Start, float End, float TurnDegrees);

/// <summary>Finds the real bends of a centreline, the places where the opponents' bend triggers belong.</summary>
public static class TrackBends
{
    /// <summary>Tighter than this radius (metres), the road is bending.</summary>
    public const float BendRadius = 60f;
    /// <summary>A stretch that turns less than this in all is a kink, not a bend.</summary>
    public const float MinTurnDegrees = 30f;
    /// <summary>Two stretches turning the same way with less than this (metres) between them are one bend.</summary>
    public const float MergeGap = 12f;
    private const int Window = 5;

    /// <summary>The bends in driving order from the line; each turns one way (an S is two bends).</summary>
    public static List<Bend> Find(Centreline line)
    {
        int n = line.Count;
        // Curvature smoothed over about 20 m, so the noise of the samples does not split one bend into many.
        var smooth = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            for (int d = -Window; d <= Window; d++) sum += line.Curvature(i + d);
            smooth[i] = sum / (2 * Window + 1);
        }
        int Way(int i)
        {
            float k = smooth[line.Wrap(i)];
            return k > 1f / BendRadius ? 1 : k < -1f / BendRadius ? -1 : 0;
        }

        // Start the walk on a straight sample, so a bend that runs through sample 0 is not cut in two.
        int first = -1;
        for (int i = 0; i < n; i++) if (Way(i) == 0) { first = i; break; }
        if (first < 0) return new List<Bend> { new(0f, line.Length, 360f) };

        var runs = new List<(int start, int end, int way)>();
        for (int k = 0; k < n;)
        {
            int way = Way(first + k);
            if (way == 0) { k++; continue; }
            int start = first + k;
            while (k < n && Way(first + k) == way) k++;
            runs.Add((start, first + k - 1, way));
        }

        int gap = (int)MathF.Ceiling(MergeGap / line.Spacing);
        var merged = new List<(int start, int end, int way)>();
        foreach (var run in runs)
        {
            if (merged.Count > 0 && merged[^1].way == run.way && run.start - merged[^1].end <= gap) merged[^1] = (merged[^1].start, run.end, run.way);
            else merged.Add(run);
        }

        var bends = new List<Bend>();
        foreach (var (start, end, _) in merged)
        {
            float turn = 0;
            for (int i = start; i <= end; i++) turn += line.Curvature(i) * line.Spacing;
            float degrees = MathF.Abs(turn) * 180f / MathF.PI;
            if (degrees >= MinTurnDegrees) bends.Add(new Bend(Wrap(start * line.Spacing, line.Length), Wrap(end * line.Spacing, line.Length), degrees));
        }
        bends.Sort((a, b) => a.Start.CompareTo(b.Start));
        return bends;
    }

    private static float Wrap(float d, float length)
    {
        d %= length;
        return d < 0 ? d + length : d;
    }
}

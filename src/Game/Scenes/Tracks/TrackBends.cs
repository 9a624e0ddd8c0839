namespace ThreeLaps.Game;

/// <summary>A stretch of road that turns enough to need a slower car: where it starts and ends, and how far it turns.</summary>
public readonly record struct Bend(float Start, float End, float TurnDegrees);

/// <summary>Finds the real bends of a centreline, the places where the opponents' bend triggers belong.</summary>
public static class TrackBends
{
    /// <summary>Tighter than this radius (metres), the road is bending.</summary>
    public const float BendRadius = 90f;
    /// <summary>A stretch that turns less than this in all is a kink, not a bend.</summary>
    public const float MinTurnDegrees = 25f;
    /// <summary>Bends closer than this (metres) are one bend: an S or a chicane is driven as one.</summary>
    public const float MergeGap = 24f;

    public static List<Bend> Find(Centreline line)
    {
        int n = line.Count;
        // Curvature smoothed over about 20 m, so the noise of the samples does not split one bend into many.
        const int window = 5;
        var smooth = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            for (int d = -window; d <= window; d++) sum += line.Curvature(i + d);
            smooth[i] = sum / (2 * window + 1);
        }
        bool Bending(int i) => MathF.Abs(smooth[line.Wrap(i)]) > 1f / BendRadius;

        // Start the walk on a straight sample, so a bend that runs through sample 0 is not cut in two.
        int first = -1;
        for (int i = 0; i < n; i++) if (!Bending(i)) { first = i; break; }
        if (first < 0) return new List<Bend> { new(0f, line.Length, 360f) };

        var runs = new List<(int start, int end)>();
        for (int k = 0; k < n; k++)
        {
            int i = first + k;
            if (!Bending(i)) continue;
            int start = i;
            while (k < n && Bending(first + k)) k++;
            runs.Add((start, first + k - 1));
        }

        int gap = (int)MathF.Ceiling(MergeGap / line.Spacing);
        var merged = new List<(int start, int end)>();
        foreach (var run in runs)
        {
            if (merged.Count > 0 && run.start - merged[^1].end <= gap) merged[^1] = (merged[^1].start, run.end);
            else merged.Add(run);
        }
        if (merged.Count > 1 && merged[0].start + n - merged[^1].end <= gap)
        {
            merged[0] = (merged[^1].start - n, merged[0].end);
            merged.RemoveAt(merged.Count - 1);
        }

        var bends = new List<Bend>();
        foreach (var (start, end) in merged)
        {
            // An S turns both ways: count its whole swing of heading, not the sum in which the two halves cancel.
            float left = 0, right = 0, run = 0;
            for (int i = start; i <= end; i++)
            {
                run += line.Curvature(i) * line.Spacing;
                right = MathF.Max(right, run);
                left = MathF.Min(left, run);
            }
            float total = (right - left) * 180f / MathF.PI;
            if (total >= MinTurnDegrees) bends.Add(new Bend(Wrap(start * line.Spacing, line.Length), Wrap(end * line.Spacing, line.Length), total));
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

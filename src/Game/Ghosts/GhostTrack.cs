namespace ThreeLaps.Game;

/// <summary>What a recording is keyed on: a track's name and the shape of its road.</summary>
public static class GhostTrack
{
    /// <summary>Track key of a level race.</summary>
    public static string ForLevel(int level) => "level-" + level;

    /// <summary>
    /// A 64-bit FNV-1a hash of the road's middle line to the centimetre: a ghost recorded before a layout changed
    /// would drive through the new road's barriers, so it must not match.
    /// </summary>
    public static ulong Fingerprint(Centreline line)
    {
        const ulong offset = 14695981039346656037UL, prime = 1099511628211UL;
        ulong h = offset;
        void Mix(int v)
        {
            for (int b = 0; b < 4; b++)
            {
                h ^= (byte)(v >> (8 * b));
                h *= prime;
            }
        }
        Mix(line.Count);
        for (int i = 0; i < line.Count; i++)
        {
            var p = line.Point(i);
            Mix((int)MathF.Round(p.X * 100f));
            Mix((int)MathF.Round(p.Y * 100f));
            Mix((int)MathF.Round(p.Z * 100f));
        }
        return h;
    }
}

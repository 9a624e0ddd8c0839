namespace ThreeLaps.Game;

/// <summary>What a recording file holds: the best lap on a track with one car, or a whole race to watch again.</summary>
public enum RunKind : byte
{
    Ghost = 1,
    Run = 2,
}

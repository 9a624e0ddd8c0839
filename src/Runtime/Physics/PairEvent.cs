namespace ThreeLaps.Runtime;

/// <summary>The three moments of a touching or overlapping pair.</summary>
internal static class PairEvent
{
    public const int Enter = 0;
    public const int Stay = 1;
    public const int Exit = 2;
}

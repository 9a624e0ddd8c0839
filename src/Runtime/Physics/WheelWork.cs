namespace ThreeLaps.Runtime;

/// <summary>The working room of a step's tyres: one entry per grounded wheel of every car, and their vectors. Grown only when a step has more grounded wheels than any before it.</summary>
internal sealed class WheelWork
{
    public TyreStep[] Tyres { get; private set; } = new TyreStep[16];
    public TyreLanes[] Lanes { get; private set; } = new TyreLanes[4];

    public void Reserve(int wheels)
    {
        if (Tyres.Length < wheels) Tyres = new TyreStep[wheels * 2];
        int groups = (wheels + TyreLanes.Width - 1) / TyreLanes.Width;
        if (Lanes.Length < groups) Lanes = new TyreLanes[groups * 2];
    }
}

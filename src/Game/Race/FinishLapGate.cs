using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Decides which exits of the finish trigger finish a race. A car's pass over the line is a lap only after it has
/// passed a halfway trigger since its last one, and only the pass that completes its race laps enters the finishing
/// order, once. Without it the start, the first lap, or a car backing over the line would decide the race.
/// Objects that are not cars are let through as they are.
/// </summary>
public sealed class FinishLapGate : Script
{
    public static readonly string[] CarTags = { "playerCar", "AI_1", "AI_2", "AI_3" };

    public int raceLaps = 3;

    // Field initialisers, not Start: the halfway triggers arm the gate even while its object is switched off.
    private readonly int[] _laps = new int[CarTags.Length];
    private readonly bool[] _armed = new bool[CarTags.Length];
    private readonly bool[] _finished = new bool[CarTags.Length];

    public int LapsOf(string tag) => Slot(tag) is int i and >= 0 ? _laps[i] : 0;

    /// <summary>A halfway trigger saw this collider: its next pass over the line completes a lap.</summary>
    public void Arm(string tag)
    {
        int i = Slot(tag);
        if (i >= 0) _armed[i] = true;
    }

    /// <summary>Counts the pass and says whether this exit takes a place in the finishing order.</summary>
    public bool Admits(string tag)
    {
        int i = Slot(tag);
        if (i < 0) return true;
        if (!_armed[i]) return false;
        _armed[i] = false;
        _laps[i]++;
        if (_finished[i] || _laps[i] < raceLaps) return false;
        _finished[i] = true;
        return true;
    }

    private static int Slot(string tag) => Array.IndexOf(CarTags, tag);
}

using System.Reflection;
using Jitter2.Collision;

namespace ThreeLaps.Runtime;

/// <summary>
/// Jitter keeps the broad phase's overlapping pairs in an open-addressed table of at least 16,384 slots and walks every
/// slot each step, while a race with static geometry kept out of the pairs (<see cref="TreePairFilter"/>) has a few
/// hundred. A new world gets a table sized for that instead. Jitter grows the table on its own once it is half full
/// (back to its usual size), so a scene with more pairs costs what it always did, and the order pairs are walked in
/// does not matter to the result: the solver sorts its contacts.
/// </summary>
internal static class PotentialPairTable
{
    /// <summary>Slots of a new world's table: a power of two, as the table's hashing needs.</summary>
    public const int Slots = 4096;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Swaps the empty table of a new tree for a smaller one; false (and nothing changed) where the table is not
    /// the one this was written for, or not empty.</summary>
    public static bool Shrink(DynamicTree tree)
    {
        var set = PairsField?.GetValue(tree);
        var slotsField = set?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slotsField?.GetValue(set) is not Array current || current.Length <= Slots || tree.HashSetInfo.Item2 != 0) return false;
        slotsField.SetValue(set, Array.CreateInstance(current.GetType().GetElementType()!, Slots));
        return true;
    }

    /// <summary>The table's size in slots.</summary>
    public static int Size(DynamicTree tree) => tree.HashSetInfo.Item1;
}

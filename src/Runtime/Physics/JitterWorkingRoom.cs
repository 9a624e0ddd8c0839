using System.Collections;
using System.Reflection;
using Jitter2;

namespace ThreeLaps.Runtime;

/// <summary>
/// Jitter's step keeps a few working lists (the sorted contacts, the arbiters whose callbacks it dispatches) and a pool of
/// islands, all of which start small and grow the first time a race needs more: a car touching a barrier it never
/// touched, two cars meeting. Growing them allocates in the middle of a race, so a new world gets room up front.
/// Capacity and a pool of empty islands change no order and no result. It reaches private fields of Jitter 2.13.0 and
/// leaves anything it does not find as it is.
/// </summary>
internal static class JitterWorkingRoom
{
    /// <summary>Entries of each working list: a 16-car race stays well under it.</summary>
    public const int ListRoom = 256;
    /// <summary>Empty islands kept ready: one per body a race can split off.</summary>
    public const int IslandRoom = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly string[] Lists = { "sortedContacts", "dispatchArbiters" };
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Private);

    /// <summary>How many of the lists and the island pool got their room (3 when everything was found).</summary>
    public static int Make(World world)
    {
        int made = 0;
        foreach (var name in Lists)
        {
            if (typeof(World).GetField(name, Private)?.GetValue(world) is not IList list) continue;
            var capacity = list.GetType().GetProperty("Capacity");
            if (capacity?.GetValue(list) is not int now || capacity.PropertyType != typeof(int)) continue;
            if (now < ListRoom) capacity.SetValue(list, ListRoom);
            made++;
        }
        var pool = IslandPoolField?.GetValue(world);
        var push = pool?.GetType().GetMethod("Push");
        var islandType = push?.GetParameters() is [var p] ? p.ParameterType : null;
        if (pool is ICollection { Count: 0 } && islandType != null && islandType.GetConstructor(Private | BindingFlags.Public, Type.EmptyTypes) is { } make)
        {
            for (int i = 0; i < IslandRoom; i++) push!.Invoke(pool, new[] { make.Invoke(null) });
            made++;
        }
        return made;
    }
}

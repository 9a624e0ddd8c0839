using System.Collections;
using System.Reflection;
using Jitter2;

namespace ThreeLaps.Runtime;

/// <summary>
/// Jitter's step keeps a few working lists (the sorted contacts, the arbiters whose callbacks it dispatches, the contacts
/// that broke), a pool of islands, and on every body the set of its contacts and the list of bodies it touches, all of
/// which start small and grow the first time a race needs more: a car touching more barrier triangles at once than ever
/// before, two cars meeting. Growing them allocates in the middle of a race, so a new world and each new body get room
/// up front. Capacity changes no order and no result: a list keeps its order, and a hash set enumerates its entries in
/// the order they were filed whatever its size (Jitter only trims them when asked to). It reaches private fields of
/// Jitter 2.13.0 and leaves anything it does not find as it is.
/// </summary>
internal static class JitterWorkingRoom
{
    /// <summary>Entries of each working list: a 16-car race stays well under it.</summary>
    public const int ListRoom = 256;
    /// <summary>Empty islands kept ready: one per body a race can split off.</summary>
    public const int IslandRoom = 128;
    /// <summary>Bodies an island holds before its set grows: a pile-up of a 16-car race.</summary>
    public const int IslandBodies = 16;
    /// <summary>Contacts a moving body (a car along a barrier's triangles, on the road's) holds before its set grows.</summary>
    public const int MovingContacts = 64;
    /// <summary>Contacts a piece of static geometry holds before its set grows: every car on it at once.</summary>
    public const int StaticContacts = 32;
    /// <summary>Other moving bodies one can touch at once before its list grows: the rest of a 16-car race.</summary>
    public const int Connections = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly string[] Lists = { "sortedContacts", "dispatchArbiters", "islandRanges" };
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Private);
    private static readonly string[] Bags = { "brokenArbiters", "deferredArbiters" };
    private static readonly FieldInfo? IslandBodiesField = typeof(Jitter2.Collision.Island).GetField("InternalBodies", Private);
    private static readonly FieldInfo? ContactsField = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? ConnectionsField = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", Private);

    /// <summary>How many of the lists, bags and the island pool got their room (6 when everything was found).</summary>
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
            for (int i = 0; i < IslandRoom; i++)
            {
                var island = make.Invoke(null);
                Reserve(IslandBodiesField?.GetValue(island), IslandBodies);
                push!.Invoke(pool, new[] { island });
            }
            made++;
        }
        foreach (var name in Bags)
            if (ReserveBag(typeof(World).GetField(name, Private)?.GetValue(world))) made++;
        ReserveIslandSearch();
        return made;
    }

    /// <summary>
    /// The queues and lists Jitter searches an island with when it may split (two cars parting) belong to the thread, and
    /// grow the first time any world of the process splits an island; the stepping thread gets them made with room.
    /// Returns how many of the four were found.
    /// </summary>
    public static int ReserveIslandSearch()
    {
        int found = 0;
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in new[] { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" })
        {
            var room = helper?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null);
            var ensure = room?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) });
            if (ensure == null) continue;
            ensure.Invoke(room, new object[] { ListRoom });
            found++;
        }
        return found;
    }

    /// <summary>Room in a new body's contact set, and for a moving body in its list of touching bodies: 1 or 2 found, 0 if none.</summary>
    public static int ForBody(Jitter2.Dynamics.RigidBody body, bool moving)
    {
        int made = Reserve(ContactsField?.GetValue(body), moving ? MovingContacts : StaticContacts) ? 1 : 0;
        if (moving && ConnectionsField?.GetValue(body) is List<Jitter2.Dynamics.RigidBody> connections)
        {
            if (connections.Capacity < Connections) connections.Capacity = Connections;
            made++;
        }
        return made;
    }

    private static bool Reserve(object? set, int room)
    {
        var ensure = set?.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) });
        if (ensure == null || !set!.GetType().Name.StartsWith("HashSet", StringComparison.Ordinal)) return false;
        ensure.Invoke(set, new object[] { room });
        return true;
    }

    /// <summary>Jitter's bag keeps its items in one array it doubles when full; an empty bag gets a bigger one.</summary>
    private static bool ReserveBag(object? bag)
    {
        var type = bag?.GetType();
        var array = type?.GetField("array", Private);
        var counter = type?.GetField("counter", Private);
        if (array?.GetValue(bag) is not Array items || counter?.GetValue(bag) is not int count) return false;
        if (count == 0 && items.Length < ListRoom) array.SetValue(bag, Array.CreateInstance(items.GetType().GetElementType()!, ListRoom));
        return true;
    }
}

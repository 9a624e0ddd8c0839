using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace ThreeLaps.Runtime;

/// <summary>
/// The Jitter2 world of one loaded scene, with the trackers and queries that read it: made when the scene loads,
/// disposed when it unloads (or with the physics world). Nothing outside the physics sees Jitter's own types.
/// </summary>
internal sealed class JitterScene : IDisposable
{
    // Jitter files each touching pair of shapes in one of a few small tables, which grow as a race sets new records of
    // simultaneous contacts (a car along a barrier touches a run of its triangles): a few hundred bytes at a time, at any
    // moment of a race. Filling the tables once at load, and emptying them again, leaves them (and the pool of pair
    // records) big enough for a race; Jitter never shrinks them.
    private const int ReservedContactPairs = 1024;

    public JitterScene(PhysicsWorld physics)
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Keeping every island awake makes Jitter treat the static road as live too: steps go from tens of
            // microseconds to milliseconds. Bodies sleep, and anything we push wakes them.
            Gravity = PhysicsWorld.Gravity,
        };
        World.BroadPhaseFilter = new LayerPairFilter(physics);
        World.DynamicTree.Filter = TreePairFilter.Keep;
        PotentialPairTable.Shrink(World.DynamicTree);
        ReserveContactTables();
        JitterWorkingRoom.Make(World);
        Contacts = new ContactTracker(physics);
        Triggers = new TriggerTracker(physics);
        Ray = new RayQuery(physics);
        Sphere = new SphereQuery(physics);
    }

    public World World { get; }
    public ContactTracker Contacts { get; }
    public TriggerTracker Triggers { get; }
    public RayQuery Ray { get; }
    public SphereQuery Sphere { get; }

    /// <summary>A static collider was added, removed or moved: the queries that file static shapes file them again.</summary>
    public void StaticsChanged()
    {
        Ray.StaticsChanged();
        Triggers.StaticsChanged();
    }

    public void Dispose() => World.Dispose();

    private void ReserveContactTables()
    {
        // Made between the world's own placeholder bodies under ids no shape has, and removed before any step.
        var nothing = World.NullBody;
        var made = new Arbiter[ReservedContactPairs];
        for (int i = 0; i < made.Length; i++)
            World.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue - (ulong)i - ReservedContactPairs, nothing, nothing, out made[i]);
        foreach (var a in made) World.Remove(a);
    }
}

using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>Which overlaps the broad phase keeps as pairs, and the table it keeps them in.</summary>
public class BroadPhasePairTests
{
    private static (int Slots, int Pairs) Table(HeadlessHost host) => host.Engine.Physics.JitterWorld.DynamicTree.HashSetInfo;

    [Theory]
    // What stands in the ground slab: pairs the broad phase keeps with the ground.
    [InlineData("static", 0)]      // a barrier on the road can never move it
    [InlineData("trigger", 0)]     // a trigger is found by its own probe, never by the solver
    [InlineData("dynamic", 1)]     // a box on the road must be held up by it
    [InlineData("kinematic", 1)]   // a moved body still pushes what it meets
    public void Only_pairs_that_can_push_each_other_are_kept(string kind, int expected)
    {
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s, size: 20f);
            var o = s.CreateObject("Thing");
            o.Transform.Position = new Vector3(0, 0.2f, 0);
            o.AddComponent<BoxCollider>().IsTrigger = kind == "trigger";
            if (kind is "dynamic" or "kinematic") o.AddComponent<Rigidbody>().IsKinematic = kind == "kinematic";
        });
        host.Frame(GameTime.FixedStep);
        Assert.Equal(expected, Table(host).Pairs);
    }

    [Fact]
    public void A_new_world_starts_with_the_small_table_and_still_holds_more_pairs_than_it_has_room_for()
    {
        const int Boxes = 60;
        var boxes = new List<Rigidbody>();
        var host = HeadlessHost.ForScene("t", s =>
        {
            // Each box over some 70 triangles of road: far more pairs than the small table holds at half load.
            PhysicsFixtures.MeshGround(s, cells: 80, cell: 1f);
            for (int i = 0; i < Boxes; i++)
                boxes.Add(PhysicsFixtures.Box(s, "Box" + i, new Vector3(-36f + (i % 10) * 8f, 0.5f, -30f + (i / 10) * 11f), size: new Vector3(5f, 1f, 5f)));
        });
        Assert.Equal(PotentialPairTable.Slots, Table(host).Slots);
        host.RunFor(2);
        var (slots, pairs) = Table(host);
        Assert.True(pairs > PotentialPairTable.Slots / 2, $"only {pairs} pairs: the scene does not outgrow the table");
        Assert.True(slots > PotentialPairTable.Slots, $"table of {slots} slots for {pairs} pairs");
        // Every box still rests on the road: no pair was lost while the table grew.
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 0.6f));
    }
}

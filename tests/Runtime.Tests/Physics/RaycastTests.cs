/*
 * Checks what a physics ray reports: the nearest hit, the layer mask, the trigger flag, the length
 * limit, a skipped body and the refusal of a zero direction. Scene builds a fresh world for every
 * test, with a mesh road, a kinematic box, a trigger sphere and a box on layer 5 stacked above the
 * origin. Expected distances are worked out from that stack, so moving an object in Scene changes
 * the numbers the tests need.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class RaycastTests
{
    private static HeadlessHost Scene(out Rigidbody box)
    {
        // A lambda cannot capture an out parameter, so the body goes through a local and is handed
        // out after the scene is built.
        Rigidbody b = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.MeshGround(s, cells: 4, cell: 5f);
            b = PhysicsFixtures.Box(s, "Box", new Vector3(0, 1.5f, 0));
            // Kinematic, so the step below does not let it drop and its top stays at y = 2.
            b.IsKinematic = true;
            var trigger = s.CreateObject("Trigger");
            trigger.Transform.Position = new Vector3(0, 4, 0);
            var tc = trigger.AddComponent<SphereCollider>();
            tc.IsTrigger = true;
            var high = s.CreateObject("High");
            high.Layer = 5;
            high.Transform.Position = new Vector3(0, 6, 0);
            high.AddComponent<BoxCollider>();
        });
        host.Frame(GameTime.FixedStep);
        box = b;
        return host;
    }

    /// <summary>
    /// From y = 10 the tops lie at 6.5 (High), 4.5 (Trigger) and 2 (Box), giving 3.5, 5.5 and 8. A
    /// limit of 7 therefore ends short of the box.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, false, float.PositiveInfinity, "High", 3.5f)]
    [InlineData(~(1 << 5), false, float.PositiveInfinity, "Box", 8f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, true, float.PositiveInfinity, "High", 3.5f)]
    [InlineData(~(1 << 5), true, float.PositiveInfinity, "Trigger", 5.5f)]
    [InlineData(~(1 << 5), false, 7f, null, 0f)]
    public void A_ray_down_finds_the_nearest_collider_the_mask_and_trigger_flag_allow(int mask, bool triggers, float max, string expected, float distance)
    {
        var host = Scene(out _);
        // The direction has length two, yet distances are expected in world units, not in
        // multiples of it.
        bool found = host.Engine.Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -2, 0), out var hit, max, mask, triggers);
        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(10 - distance, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }

    [Fact]
    public void A_switched_off_trigger_is_not_hit_and_is_hit_again_once_switched_back_on_and_moved()
    {
        var host = Scene(out _);
        var trigger = host.Find("Trigger");
        trigger.SetActive(false);
        host.Frame(GameTime.FixedStep);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, ~(1 << 5), hitTriggers: true));
        Assert.Equal("Box", hit.SceneObject.Name);

        // Moved while off: it comes back where it now is, not where it was.
        trigger.Transform.Position = new Vector3(0, 3.5f, 0);
        // The sphere's top is now at 4, so the distance must be 6; its old place would give 5.5.
        trigger.SetActive(true);
        host.Frame(GameTime.FixedStep);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, ~(1 << 5), hitTriggers: true));
        Assert.Equal("Trigger", hit.SceneObject.Name);
        Assert.Equal(6f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_can_skip_one_body_and_lands_on_mesh_edges_and_corners()
    {
        var host = Scene(out var box);
        // The box spans y = 1 to 2 under this start point, so reaching the road proves it was
        // skipped.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit, 10f, ~(1 << 5), box));
        Assert.Equal("Road", hit.SceneObject.Name);
        // On a shared edge (x = 5) and a shared corner (5, 5) of the grid.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5, 3, 1), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(5, 3, 5), -Vector3.UnitY, out hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(5, -3, 5), -Vector3.UnitY, out _, 10f), "nothing under the road");
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Trigger")]
    public void A_ray_cast_from_inside_a_collider_sees_past_it(string inside)
    {
        var host = Scene(out _);
        // From the box's centre the road is next; from the trigger's centre it is the box.
        var from = host.Find(inside).Transform.Position;
        Assert.True(host.Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f, ~(1 << 5), hitTriggers: true));
        Assert.NotEqual(inside, hit.SceneObject.Name);
        Assert.True(hit.Distance > 0f);
    }

    [Fact]
    public void A_ray_without_direction_is_refused()
    {
        var host = Scene(out _);
        Assert.Throws<ArgumentException>(() => host.Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }
}

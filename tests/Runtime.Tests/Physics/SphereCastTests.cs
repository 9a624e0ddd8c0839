using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class SphereCastTests
{
    // A mesh ground at y = 0, a static wall across +z at z = 10, a kinematic box (a body) at z = 5, a trigger at z = 3.
    private static HeadlessHost Scene(out Rigidbody box)
    {
        Rigidbody b = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.MeshGround(s, cells: 4, cell: 10f);
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 2, 10);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 1);
            b = PhysicsFixtures.Box(s, "Box", new Vector3(0, 2, 5));
            b.IsKinematic = true;
            var trigger = s.CreateObject("Trigger");
            trigger.Transform.Position = new Vector3(0, 2, 3);
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
        });
        host.Frame(GameTime.FixedStep);
        box = b;
        return host;
    }

    [Theory]
    // Straight ahead: the body's near face is at z = 4.5, so a 0.5 sphere stops with its centre at 4.
    [InlineData(false, false, 20f, "Box", 4f)]
    // Bodies skipped: the wall's face at 9.5 stops the centre at 9.
    [InlineData(true, false, 20f, "Wall", 9f)]
    [InlineData(false, true, 20f, "Wall", 9f)]
    // Too short to reach anything.
    [InlineData(false, false, 3f, null, 0f)]
    public void A_sphere_stops_at_the_first_solid_collider_it_may_meet(bool staticOnly, bool ignoreBox, float max, string expected, float distance)
    {
        var host = Scene(out var box);
        bool found = host.Engine.Physics.SphereCast(new Vector3(0, 2, 0), 0.5f, new Vector3(0, 0, 3), out var hit, max,
            ignoreBody: ignoreBox ? box : null, staticOnly: staticOnly);
        Assert.Equal(expected != null, found);
        if (!found) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.9f, $"the normal faces the caster, was {hit.Normal}");
    }

    [Fact]
    public void A_sphere_meets_the_ground_when_it_sinks_and_ignores_what_it_starts_inside()
    {
        var host = Scene(out _);
        var physics = host.Engine.Physics;
        // Swept down and forward from a metre up: the 0.25 sphere touches the mesh ground after 0.75 m of fall.
        Vector3 down = Vector3.Normalize(new Vector3(0, -1, 1));
        Assert.True(physics.SphereCast(new Vector3(-12, 1, -12), 0.25f, down, out var hit, 5f));
        Assert.Equal("Road", hit.SceneObject.Name);
        Assert.Equal(0.75f * MathF.Sqrt(2f), hit.Distance, 2);
        // Starting inside the wall, the sphere sees only what lies beyond it (nothing).
        Assert.False(physics.SphereCast(new Vector3(0, 2, 10), 0.25f, Vector3.UnitZ, out _, 5f));
        Assert.True(physics.RaycastStatic(new Vector3(0, 2, 0), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(9.5f, hit.Distance, 2);
    }

    [Fact]
    public void A_sphere_needs_a_radius_and_a_direction()
    {
        var host = Scene(out _);
        Assert.Throws<ArgumentException>(() => host.Engine.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _, 5f));
        Assert.Throws<ArgumentException>(() => host.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, out _, 5f));
    }
}

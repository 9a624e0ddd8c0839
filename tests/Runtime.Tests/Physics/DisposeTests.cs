/*
 * Checks that disposing the engine drops the physics world, that a ray cast afterwards misses
 * instead of throwing, and that the same host can boot the scene again with a working simulation.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.Physics;

public class DisposeTests
{
    [Fact]
    public void A_disposed_engine_lets_go_of_its_simulation_and_a_later_load_makes_a_new_one()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 3, 0));
        });
        host.RunFor(0.5);
        Assert.NotNull(host.Engine.Physics.JitterWorld);

        host.Dispose();
        Assert.Null(host.Engine.Physics.JitterWorld);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        host.Dispose();   // twice is harmless

        host.Boot("t");
        host.RunFor(2.0);
        // A one-metre box at rest has its centre at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);   // fell again and rests on the new world's ground
    }
}

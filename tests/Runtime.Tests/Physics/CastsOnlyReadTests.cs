using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>When a cast would take the scene into the simulation first, and when it only reads it.</summary>
public class CastsOnlyReadTests
{
    [Fact]
    public void A_cast_only_reads_once_the_scene_is_in_and_not_after_a_collider_joins_until_it_is_in_again()
    {
        var host = HeadlessHost.ForScene("t", s => PhysicsFixtures.Box(s, "Box", new Vector3(0, 1.5f, 0)).IsKinematic = true);
        var physics = host.Engine.Physics;
        Assert.False(physics.CastsOnlyRead);

        // The first cast builds the world; from then on casts only read it.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(physics.CastsOnlyRead);

        var late = host.Scene.CreateObject("Late");
        late.Transform.Position = new Vector3(0, 5, 0);
        late.AddComponent<BoxCollider>();
        Assert.False(physics.CastsOnlyRead);
        // The step takes the new collider in, so a cast sees it without building anything.
        host.Frame(GameTime.FixedStep);
        Assert.True(physics.CastsOnlyRead);
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Late", hit.SceneObject.Name);
    }
}

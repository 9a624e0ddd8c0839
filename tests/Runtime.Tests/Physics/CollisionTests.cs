/*
 * Checks which objects hear of a collision, how often, and with what details. Each test builds a
 * small scene, steps it with the headless host and then reads either a log shared by several
 * recorders or the last collision a probe kept. Layer filtering is checked by where a box ends up,
 * not by callbacks.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Touching_bodies_get_enter_stay_and_exit_on_both_sides_with_the_other_collider()
    {
        var log = new List<string>();
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            var ground = PhysicsFixtures.Ground(s);
            ground.AddComponent<CallbackRecorder>().Lines = log;
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 1, 0));
            box.SceneObject.AddComponent<CallbackRecorder>().Lines = log;
        });
        // The box starts with its underside at 0.5 and the ground's top is at 0, so it has to fall
        // before it touches.
        host.RunFor(1);
        Assert.Equal("Ground: collision-enter Box", log.First(l => l.StartsWith("Ground:")));
        Assert.Equal("Box: collision-enter Ground", log.First(l => l.StartsWith("Box:")));
        Assert.Contains("Box: collision-stay Ground", log);
        // Long enough at rest to fall asleep: the touch goes on.
        log.Clear();
        host.RunFor(5);
        // One stay per step on each side: 5 seconds are 250 steps, and both objects write into the
        // log.
        Assert.Equal(2 * 250, log.Count(l => l.Contains("collision-stay")));
        Assert.DoesNotContain(log, l => l.Contains("exit"));
        log.Clear();
        // Moving the box by its transform ends the touch, and a single step must report it to both
        // sides.
        box.Transform.Position = new Vector3(0, 5, 0);
        host.Frame(GameTime.FixedStep);
        Assert.Equal(new[] { "Ground: collision-exit Box", "Box: collision-exit Ground" }, log);
    }

    [Fact]
    public void A_pair_of_many_contacts_is_one_pair_and_the_details_point_from_the_other_side()
    {
        Collision seen = null;
        int enters = 0;
        var host = HeadlessHost.ForScene("t", s =>
        {
            // The 3 by 3 box lands flat across many one-metre triangles, yet the road is one
            // collider and so must give one enter.
            PhysicsFixtures.MeshGround(s, cells: 8, cell: 1f);
            var box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 0.6f, 0), size: new Vector3(3, 1, 3));
            var probe = box.SceneObject.AddComponent<CollisionProbe>();
            probe.OnEnter = c => { enters++; seen = c; };
        });
        host.RunFor(1);
        Assert.True(enters == 1, $"enters {enters}");
        Assert.Equal("Road", seen.SceneObject.Name);
        // Seen from the box, the normal points up out of the road, and the contact lies near the
        // road's surface at y = 0.
        Assert.True(seen.ContactNormal.Y > 0.9f, $"normal {seen.ContactNormal}");
        Assert.InRange(seen.ContactPoint.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_child_collider_touching_tells_its_own_object_and_its_bodys_object()
    {
        var log = new List<string>();
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s).AddComponent<CallbackRecorder>().Lines = log;
            var body = s.CreateObject("Body");
            body.Transform.Position = new Vector3(0, 1, 0);
            body.AddComponent<Rigidbody>();
            body.AddComponent<CallbackRecorder>().Lines = log;
            // The collider sits on the child and the Rigidbody on the parent. The ground is told
            // of Foot, the collider's own object, while Foot and Body both hear of Ground.
            var foot = s.CreateObject("Foot", body);
            foot.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            foot.AddComponent<SphereCollider>().Radius = 0.3f;
            foot.AddComponent<CallbackRecorder>().Lines = log;
        });
        host.RunFor(1);
        Assert.Equal(new[] { "Ground: collision-enter Foot", "Foot: collision-enter Ground", "Body: collision-enter Ground" }, log.Where(l => l.Contains("enter")));
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s, layer: 9);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 1, 0));
            box.SceneObject.Layer = 10;
        });
        host.Engine.Physics.SetLayerCollision(9, 10, false);
        // Asked with the layers swapped, since the setting holds for the pair in either order.
        Assert.False(host.Engine.Physics.LayersCollide(10, 9));
        host.RunFor(1);
        // Resting on the ground would leave the box at 0.5; below -1 its centre is under the whole
        // slab.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    private sealed class CollisionProbe : Script
    {
        public Action<Collision> OnEnter;
        public override void OnCollisionEnter(Collision c) => OnEnter(c);
    }
}

/*
 * Runs rigid bodies in a headless scene and checks their motion, resting heights, sleep and
 * waking, and how they follow changes to their objects. A test builds its scene in the ForScene
 * callback, keeps the body or object in a captured local, advances time with RunFor or Frame, and
 * reads the transform or velocity back. Settled positions are compared within a band because
 * contacts leave small errors, while values that no contact touches are compared tightly or
 * exactly. Changes made between frames take effect in the steps that follow.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Passing this to Frame advances the world by one physics step, which the per-step formulas
    /// below depend on.
    /// </summary>
    private const float Step = GameTime.FixedStep;

    [Fact]
    public void A_box_falls_onto_a_plain_static_collider_and_its_transform_follows()
    {
        // Needs the null: the compiler does not count an assignment inside a lambda as setting the
        // local.
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 3, 0));
        });
        host.RunFor(0.2);
        Assert.True(box.Transform.Position.Y < 2.9f, "falling");
        host.RunFor(3);
        // A unit box resting on ground at y = 0 has its centre at 0.5, half its height.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_box_rests_on_the_front_of_a_mesh_road()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.MeshGround(s);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 2, 0));   // right on grid lines
        });
        // The box straddles the seams between triangles, so settling at 0.5 shows it neither slips
        // through them nor gets thrown up by them.
        host.RunFor(3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// With a step of 0.02 s, drag 0.4 takes 10 to 10 / 1.008 = 9.9206 and angular drag 2 takes 1
    /// to 1 / 1.04 = 0.9615. The zero row must leave both speeds unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.4f, 2f)]
    public void Drag_scales_velocity_by_one_over_one_plus_drag_dt_each_step(float drag, float angularDrag)
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            box = PhysicsFixtures.Box(s, "Box", Vector3.Zero);
            // Gravity would add speed of its own and blur what drag does.
            box.UseGravity = false;
            box.Drag = drag;
            box.AngularDrag = angularDrag;
        });
        box.Velocity = new Vector3(10, 0, 0);
        box.AngularVelocity = new Vector3(0, 1, 0);
        host.Frame(Step);
        Assert.Equal(10f / (1f + drag * Step), box.Velocity.X, 4);
        Assert.Equal(1f / (1f + angularDrag * Step), box.AngularVelocity.Y, 4);
    }

    [Fact]
    public void A_force_acts_in_the_step_it_is_added_for_and_a_force_off_centre_turns_the_body()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            box = PhysicsFixtures.Box(s, "Box", Vector3.Zero, mass: 2f);
            box.UseGravity = false;
            box.AngularDrag = 0;
        });
        host.Frame(0);
        box.AddForce(new Vector3(0, 0, 100));
        host.Frame(Step);
        // Force over mass times the step: 100 / 2 * 0.02 gives 1 m/s from a single step.
        Assert.Equal(100f / 2f * Step, box.Velocity.Z, 4);
        // The torque is the offset crossed with the force: (0.5, 0, 0) x (0, 0, 100) = (0, -50,
        // 0), hence the negative spin about Y checked below.
        box.AddForceAtPosition(new Vector3(0, 0, 100), box.Transform.Position + new Vector3(0.5f, 0, 0));
        host.Frame(Step);
        Assert.True(box.AngularVelocity.Y < -0.1f, $"a push forward at the right side turns the box left, got {box.AngularVelocity}");
        box.AddForce(new Vector3(0, 0, 100));
        host.Frame(Step);
        // Three pushes make three equal gains, 3 m/s at a 0.02 s step. The off-centre push counts
        // in full, and a force that lingered into later steps would make the sum larger.
        Assert.Equal(3 * 100f / 2f * Step, box.Velocity.Z, 3);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body_and_a_kinematic_body_stays_where_it_is_put()
    {
        Rigidbody free = null, held = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            free = PhysicsFixtures.Box(s, "Free", new Vector3(0, 0.5f, 0));
            held = PhysicsFixtures.Box(s, "Held", new Vector3(5, 4, 0));
            held.IsKinematic = true;
        });
        host.RunFor(0.5);
        // Written between steps, this must override the simulated pose; if the body kept its own,
        // the next step would pull the object back to x = 0.
        free.Transform.Position = new Vector3(20, 0.5f, 0);
        host.RunFor(0.5);
        Assert.InRange(free.Transform.Position.X, 19.99f, 20.01f);
        // Exact equality: the held box has no support at y = 4, so gravity must not touch it and
        // passing through the physics must not shift it by rounding.
        Assert.Equal(new Vector3(5, 4, 0), held.Transform.Position);
        held.Transform.Position = new Vector3(-5, 4, 0);
        host.RunFor(0.5);
        Assert.Equal(new Vector3(-5, 4, 0), held.Transform.Position);
    }

    [Fact]
    public void The_centre_of_mass_is_a_local_offset_and_does_not_move_the_object()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            box = PhysicsFixtures.Box(s, "Box", new Vector3(1, 2, 3));
            box.UseGravity = false;
            box.CenterOfMass = new Vector3(0, -0.5f, 0);
        });
        host.RunFor(0.2);
        // (1, 2, 3) plus the local offset (0, -0.5, 0), with no rotation yet.
        Assert.Equal(new Vector3(1, 1.5f, 3), box.WorldCenterOfMass);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Transform.Position) < 1e-4f);
        // A body with its mass low on a slope of its own rights itself: a spun box settles with the heavy side down.
        box.AngularVelocity = new Vector3(0, 0, 0.01f);
        // The offset is replaced while the body has a slight spin, so the last check goes through
        // the live, slightly turned transform instead of a fixed point.
        box.CenterOfMass = new Vector3(0.25f, 0, 0);
        host.RunFor(0.2);
        Assert.Equal(box.Transform.TransformPoint(new Vector3(0.25f, 0, 0)), box.WorldCenterOfMass);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_where_its_object_is()
    {
        Rigidbody box = null, faller = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 0.5f, 0), size: new Vector3(4, 1, 4));
            faller = PhysicsFixtures.Box(s, "Faller", new Vector3(0, 3, 0));
        });
        host.RunFor(1);
        // The wide box's top is at y = 1, so the faller's centre rests at 1.5 until that support
        // is taken away.
        Assert.InRange(faller.Transform.Position.Y, 1.4f, 1.6f);
        var where = box.Transform.Position;
        box.SceneObject.SetActive(false);
        host.RunFor(1);
        Assert.InRange(faller.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(where, box.Transform.Position);
        // Moved while out of the world: on return it must start falling from here. After 0.1 s it
        // has dropped a little from 3, and x still reads 10.
        box.Transform.Position = new Vector3(10, 3, 0);
        box.SceneObject.SetActive(true);
        host.RunFor(0.1);
        Assert.InRange(box.Transform.Position.X, 9.99f, 10.01f);
        Assert.InRange(box.Transform.Position.Y, 2.5f, 3f);
    }

    [Fact]
    public void A_mesh_collider_under_a_body_is_refused_loudly()
    {
        // The exception comes out of ForScene itself, so the mistake shows while the scene loads
        // and not in some later step. The collider sits on a child, which still counts as part of
        // the body above it.
        var e = Assert.Throws<InvalidOperationException>(() => HeadlessHost.ForScene("t", s =>
        {
            var body = PhysicsFixtures.Box(s, "Body", Vector3.Zero);
            var child = s.CreateObject("Hull", body.SceneObject);
            child.AddComponent<MeshCollider>().SetMesh(new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("hull"));
        }));
        // The search is case-sensitive, so it must find the object's name, not the mesh's name
        // "hull".
        Assert.Contains("Hull", e.Message);
    }

    [Fact]
    public void A_body_that_fell_asleep_on_the_ground_wakes_when_pushed_or_given_a_velocity()
    {
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 0.5f, 0));
        });
        // Long enough for the box to settle and go to sleep; the second wait below does the same
        // before the velocity is set.
        host.RunFor(5);
        var at = box.Transform.Position;
        box.AddForce(new Vector3(2000, 0, 0));
        host.Frame(Step);
        Assert.True(box.Transform.Position.X > at.X + 1e-3f, "a force moves a resting body");
        host.RunFor(5);
        box.Velocity = new Vector3(0, 0, 3);
        host.Frame(Step);
        // Set to 3, but friction with the ground may already take some of it during the step.
        Assert.True(box.Velocity.Z > 2f);
    }

    [Fact]
    public void Bodies_and_colliders_added_after_the_scene_loaded_take_part_from_the_next_step()
    {
        SceneObject crate = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            crate = s.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 3, 0);
            crate.AddComponent<BoxCollider>();   // static for now: it hangs in the air
        });
        host.RunFor(0.5);
        Assert.Equal(3f, crate.Transform.Position.Y);
        // Created through the live scene, not the load callback. It lands on the crate's top at
        // 3.5, so its centre stops at 4.
        var dropped = PhysicsFixtures.Box(host.Scene, "Dropped", new Vector3(0, 6, 0));
        host.RunFor(1.5);
        Assert.InRange(dropped.Transform.Position.Y, 3.9f, 4.1f);   // landed on the static crate
        // Gives the crate's existing collider a body, which turns it from fixed to falling. The
        // crate ends at 0.5 and the dropped box on top of it at 1.5.
        crate.AddComponent<Rigidbody>();
        host.RunFor(2);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(dropped.Transform.Position.Y, 1.4f, 1.6f);
    }

    /// <summary>
    /// Half of the shape's height in the world: the capsule's Height of 2 includes its round ends,
    /// and the box's y scale of 2 doubles its unit size. The capsule reaches 1.0 only if it stays
    /// upright.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1.0f)]
    [InlineData("scaled box", 1.0f)]
    public void Each_shape_comes_to_rest_on_the_ground_at_its_own_height(string shape, float restY)
    {
        SceneObject o = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            o = s.CreateObject(shape);
            o.Transform.Position = new Vector3(0, 3, 0);
            switch (shape)
            {
                case "sphere": o.AddComponent<SphereCollider>().Radius = 0.5f; break;
                case "capsule": o.AddComponent<CapsuleCollider>().Height = 2f; break;
                default:
                    o.Transform.LocalScale = new Vector3(1, 2, 1);
                    o.AddComponent<BoxCollider>();
                    break;
            }
            var rb = o.AddComponent<Rigidbody>();
            // Strong angular damping keeps the shapes from toppling or rolling before they are
            // measured.
            rb.AngularDrag = 5f;
        });
        host.RunFor(4);
        Assert.InRange(o.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("move away")]
    public void A_body_asleep_on_a_platform_falls_when_the_platform_goes(string how)
    {
        SceneObject platform = null;
        Rigidbody box = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.Ground(s);
            platform = s.CreateObject("Platform");
            platform.Transform.Position = new Vector3(0, 2, 0);
            platform.AddComponent<BoxCollider>().Size = new Vector3(3, 0.2f, 3);
            box = PhysicsFixtures.Box(s, "Box", new Vector3(0, 2.7f, 0));
        });
        host.RunFor(6);
        // The platform's top is at 2 + 0.1 = 2.1, so the box's centre rests at 2.6.
        Assert.InRange(box.Transform.Position.Y, 2.55f, 2.65f);
        if (how == "deactivate") platform.SetActive(false);
        else platform.Transform.Position = new Vector3(50, 2, 0);
        // The platform has no body of its own, so its departure must wake the sleeper; otherwise
        // the box would hang at 2.6.
        host.RunFor(2);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }
}

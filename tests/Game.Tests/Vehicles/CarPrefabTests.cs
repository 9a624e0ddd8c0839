/*
 * Builds each car of the fleet on a flat slab and checks both its parts and its behaviour in the
 * physics. OnFlatGround gives every test the host and the rig; no player controller is added, so
 * the tests write torque and steering straight to the wheels. The slab's top is at y = 0, which
 * lets heights be read directly as clearance above the road.
 */
using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

public class CarPrefabTests
{
    private static (HeadlessHost host, CarRig rig) OnFlatGround(CarProfile profile, float heading = 0f)
    {
        CarRig rig = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            var ground = s.CreateObject("Ground");
            // Half the slab's 1 m thickness below zero, which puts its top face at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
            rig = CarPrefab.Build(s, profile, new Vector3(3, 0, -4), heading, "playerCar");
        });
        return (host, rig);
    }

    [Fact]
    public void The_rig_hands_back_a_tagged_body_four_wheels_in_order_and_their_models()
    {
        // A heading of 90 degrees makes the car's axes differ from the world's, so wheel places
        // are only right if they follow the root's rotation.
        var (_, rig) = OnFlatGround(Fleet.Cars[0], 90f);
        Assert.Equal("playerCar", rig.Root.Tag);
        Assert.Same(rig.Root.GetComponent<Rigidbody>(), rig.Body);
        Assert.Equal(4, rig.Wheels.Length);
        Assert.Equal(4, rig.WheelModels.Length);
        Assert.Equal(new Vector3(3, 0, -4), rig.Root.Transform.Position);
        Assert.Equal(90f, rig.Root.Transform.EulerAngles.Y, 3);
        // Front left, front right, rear left, rear right in the car's own frame.
        var local = rig.Wheels.Select(w => rig.Root.Transform.InverseTransformPoint(w.Transform.Position)).ToArray();
        Assert.True(local[0].X < 0 && local[0].Z > 0 && local[1].X > 0 && local[1].Z > 0);
        Assert.True(local[2].X < 0 && local[2].Z < 0 && local[3].X > 0 && local[3].Z < 0);
        Assert.All(rig.WheelModels, m => Assert.NotNull(m.GetComponent<MeshRenderer>()));
        Assert.NotNull(rig.Root.Transform.Find("SteeringWheel"));
        Assert.NotNull(rig.Root.GetComponent<AudioSource>());
        // The same material instance, not an equal one: a colour set on Paint shows on the body.
        Assert.Same(rig.Paint, rig.Root.Transform.Find("Body").SceneObject.GetComponent<MeshRenderer>().SharedMaterial);
        Assert.Equal(Fleet.Cars[0].BodyColor, rig.Paint.Color);
    }

    [Fact]
    public void The_fleet_has_four_distinct_cars_and_the_last_is_the_quickest()
    {
        Assert.Equal(new[] { 0, 1, 2, 3 }, Fleet.Cars.Select(c => c.Index));
        Assert.Equal(4, Fleet.Cars.Select(c => c.Style).Distinct().Count());
        Assert.Equal(4, Fleet.Cars.Select(c => c.BodyColor).Distinct().Count());
        var last = Fleet.Cars[^1];
        Assert.All(Fleet.Cars.SkipLast(1), c =>
        {
            Assert.True(last.MaxSpeed > c.MaxSpeed && last.MaxVelocity > c.MaxVelocity);
            // Total drive torque over mass, with the wheel radius left out of the comparison.
            Assert.True(last.Torque * last.DrivenWheels / last.Mass > c.Torque * c.DrivenWheels / c.Mass, "the most drive per kilogram");
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_car_settles_on_its_wheels_without_creeping_and_its_hull_clear_of_the_road(int index)
    {
        var (host, rig) = OnFlatGround(Fleet.Cars[index], 30f);
        // Added to the root after the build, so it hears the hull's contacts. Standing on the
        // wheels must not count as a collision.
        var touches = rig.Root.AddComponent<ContactCounter>();
        // Two seconds for the suspension to come to rest, then five more in which the car may
        // shift by less than 2 mm.
        host.RunFor(2);
        var settled = rig.Root.Transform.Position;
        host.RunFor(5);
        Assert.True(Vector3.Distance(settled, rig.Root.Transform.Position) < 2e-3f, $"moved to {rig.Root.Transform.Position}");
        Assert.InRange(settled.Y, -0.03f, 0.03f);   // the root's origin is on the ground at rest
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0, touches.Count);
        rig.Wheels[0].GetWorldPose(out var wheelAt, out _);
        // With the road at y = 0, a wheel that just touches it has its centre one radius up; the
        // comparison is to one decimal.
        Assert.Equal(rig.Wheels[0].Radius, wheelAt.Y, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_car_driven_hard_through_a_full_lock_bend_stays_on_its_wheels(int index)
    {
        var profile = Fleet.Cars[index];
        var (host, rig) = OnFlatGround(profile);
        host.RunFor(1);
        // The driven wheels come first in the array, so a count of two means the front pair.
        // Nothing clears the torque, so it stays on through the bend.
        for (int i = 0; i < profile.DrivenWheels; i++) rig.Wheels[i].MotorTorque = profile.Torque;
        host.RunFor(6);
        Assert.True(rig.Body.Velocity.Length() > 15f, $"only {rig.Body.Velocity.Length()} m/s");
        rig.Wheels[0].SteerAngle = rig.Wheels[1].SteerAngle = profile.SteerAngle;
        for (int i = 0; i < 300; i++)
        {
            host.Frame(GameTime.FixedStep);
            // Up.Y is the cosine of the tilt, so 0.8 allows a lean of about 37 degrees. It is
            // checked at every step because a car could roll over and land upright again.
            Assert.True(rig.Root.Transform.Up.Y > 0.8f, $"rolled to up {rig.Root.Transform.Up} at step {i}");
        }
    }

    /// <summary>
    /// Counts the start of each contact, not its duration, so even one brief touch is caught.
    /// </summary>
    private sealed class ContactCounter : Script
    {
        public int Count;
        public override void OnCollisionEnter(Collision collision) => Count++;
    }
}

using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class GroundCheckTests
{
    private HeadlessHost _host;
    private Rigidbody _body;

    /// <summary>A body with the ground check at the given height over a slab with the given tag (none: no slab).</summary>
    private void Build(string floorTag, float height, bool kinematic = false, Action<Scene> more = null)
    {
        _host = HeadlessHost.ForScene("ground", scene =>
        {
            if (floorTag != null) Floor(scene, floorTag, Vector3.Zero, new Vector3(10, 1, 10));
            var o = scene.CreateObject("Crate");
            o.Transform.Position = new Vector3(0, height, 0);
            _body = o.AddComponent<Rigidbody>();
            _body.IsKinematic = kinematic;
            // The box sits above its origin, so the ray starts at the bottom face.
            o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
            o.AddComponent<groundCheck>();
            more?.Invoke(scene);
        });
    }

    [Theory]
    [InlineData("ground", 0.5f, false, true)]     // frozen at once over ground
    [InlineData("ground", 0.999f, false, true)]
    [InlineData("Untagged", 0.5f, true, false)]   // released over anything else
    [InlineData("Ground", 0.5f, true, false)]     // tags are compared exactly
    [InlineData("ground", 1.5f, false, false)]    // out of reach: left as it was
    [InlineData("ground", 1.5f, true, true)]
    [InlineData(null, 0.5f, true, true)]
    public void The_start_decides_from_what_lies_within_reach_below(string floorTag, float height, bool kinematicBefore, bool kinematicAfter)
    {
        Build(floorTag, height, kinematicBefore);
        // No time passes: no physics step runs before the check at start.
        _host.Frame(0f);
        Assert.Equal(kinematicAfter, _body.IsKinematic);
    }

    [Fact]
    public void A_frozen_body_stays_where_it_was_put()
    {
        Build("ground", 0.3f);
        _host.RunFor(1.0);
        Assert.True(_body.IsKinematic);
        Assert.Equal(0.3f, _body.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_falls_until_the_ground_is_in_reach()
    {
        Build("ground", 5f);
        _host.Frame(0f);
        Assert.False(_body.IsKinematic);
        Assert.True(_host.RunUntil(() => _body.IsKinematic, 3.0));
        Assert.InRange(_body.Transform.Position.Y, 0f, 1f);
    }

    [Fact]
    public void Moving_onto_another_surface_releases_it_and_leaving_every_surface_keeps_the_state()
    {
        Build("ground", 0.5f, more: scene => Floor(scene, "Untagged", new Vector3(20, 0, 0), new Vector3(10, 1, 10), "Kerb"));
        _host.Frame(0f);
        Assert.True(_body.IsKinematic);

        // Over the untagged slab: released at the next frame's check.
        _body.Transform.Position = new Vector3(20, 0.5f, 0);
        _host.Frame(0f);
        Assert.False(_body.IsKinematic);

        // Back over ground, then off the edge with nothing below: it stays frozen.
        _body.Transform.Position = new Vector3(0, 0.5f, 0);
        _host.Frame(0.02f);
        Assert.True(_body.IsKinematic);
        _body.Transform.Position = new Vector3(-40, 0.5f, 0);
        _host.Frames(5, 0.02f);
        Assert.True(_body.IsKinematic);
    }

    [Fact]
    public void A_barrel_placed_over_ground_settles_and_freezes()
    {
        groundCheck check = null;
        _host = HeadlessHost.ForScene("barrel", scene =>
        {
            Floor(scene, "ground", Vector3.Zero, new Vector3(10, 1, 10));
            check = HazardPrefab.PlaceBarrel(scene, new Vector3(0, 3f, 0));
        });
        Assert.True(_host.RunUntil(() => check.rb != null && check.rb.IsKinematic, 3.0));
        Assert.Equal(1f, check.range);
    }
}

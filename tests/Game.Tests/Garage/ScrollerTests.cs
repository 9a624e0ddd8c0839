/*
 * Tests Scroller1, which moves an object along its right axis and wraps it round. Scenery boots a
 * scene with one such object at a given position and heading; the tests then run frames and
 * compare _position, the distance along that axis, with the transform.
 */
using System.Numerics;
using ThreeLaps.Game.Tests.Flow;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class ScrollerTests
{
    private Scroller1 _scroller;

    private FixtureScenes Scenery(Vector3 position, Vector3 euler, Action<Scroller1> configure = null)
    {
        var game = new FixtureScenes(scene =>
        {
            var o = scene.CreateObject("Traffic");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            _scroller = o.AddComponent<Scroller1>();
            // Runs while the scene is being built, so a changed speed counts from the first frame.
            configure?.Invoke(_scroller);
        });
        game.Host.Boot(FixtureScenes.FixtureName);
        return game;
    }

    [Fact]
    public void The_defaults_are_one_unit_a_second_and_a_wrap_at_ten()
    {
        var s = new Scroller1();
        Assert.Equal((1f, 10f), (s._speed, s._wrapPoint));
    }

    [Fact]
    public void Passing_the_wrap_point_jumps_back_by_twice_the_wrap_and_other_coordinates_are_replaced()
    {
        var game = Scenery(new Vector3(9.5f, 3f, -4f), Vector3.Zero);
        game.Host.Frames(6, 0.1f);
        // 9.5 + 6 × 0.1 = 10.1 passes 10, and 10.1 - 2 × 10 = -9.9.
        Assert.Equal(-9.9f, _scroller._position, 4);
        var p = _scroller.Transform.Position;
        Assert.Equal(-9.9f, p.X, 4);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void A_turned_object_starts_at_its_offset_along_its_right_axis_and_runs_along_it()
    {
        // Heading 90 turns the right axis to -z.
        var game = Scenery(new Vector3(7f, 1f, -2f), new Vector3(0, 90, 0), s => s._speed = 4f);
        game.Host.Frame(0.25f);
        // Along the axis (0, 0, -1) the start (7, 1, -2) lies at 2; a quarter second at speed 4
        // adds 1, giving 3, which is z = -3.
        Assert.Equal(3f, _scroller._position, 4);
        var p = _scroller.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(-3f, p.Z, 4);
    }

    [Fact]
    public void The_scenery_stands_still_while_the_game_is_paused()
    {
        var game = Scenery(new Vector3(2f, 0, 0), Vector3.Zero);
        game.Host.Engine.Time.TimeScale = 0f;
        game.Host.Frames(30);
        Assert.Equal(2f, _scroller._position, 5);
    }
}

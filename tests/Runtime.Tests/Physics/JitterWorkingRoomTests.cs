using Jitter2;
using Jitter2.Dynamics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>The room a new world and its bodies get for Jitter's working lists, islands and contacts reaches fields of one Jitter version.</summary>
public class JitterWorkingRoomTests
{
    [Fact]
    public void Every_list_bag_and_the_island_pool_are_found_so_an_upgrade_cannot_make_it_a_silent_no_op()
    {
        using var world = new World();
        Assert.Equal(6, JitterWorkingRoom.Make(world));
        Assert.Equal(4, JitterWorkingRoom.ReserveIslandSearch());
    }

    [Fact]
    public void A_world_that_already_has_its_room_gets_no_second_pool_of_islands()
    {
        using var world = new World();
        JitterWorkingRoom.Make(world);
        // The lists and bags are found again; the pool is not empty, so it gets no more islands.
        Assert.Equal(5, JitterWorkingRoom.Make(world));
    }

    [Theory]
    [InlineData(true, 2)]   // its contacts and the bodies it touches
    [InlineData(false, 1)]  // static geometry: its contacts only
    public void A_body_gets_room_for_its_contacts_and_a_moving_one_for_the_bodies_it_touches(bool moving, int expected)
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        if (!moving) body.MotionType = MotionType.Static;
        Assert.Equal(expected, JitterWorkingRoom.ForBody(body, moving));
    }
}

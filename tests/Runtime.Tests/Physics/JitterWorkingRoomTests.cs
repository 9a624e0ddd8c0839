using Jitter2;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>The room a new world gets for Jitter's working lists and islands reaches fields of one Jitter version.</summary>
public class JitterWorkingRoomTests
{
    [Fact]
    public void Every_list_and_the_island_pool_are_found_so_an_upgrade_cannot_make_it_a_silent_no_op()
    {
        using var world = new World();
        Assert.Equal(3, JitterWorkingRoom.Make(world));
    }

    [Fact]
    public void A_world_that_already_has_its_room_gets_no_second_pool_of_islands()
    {
        using var world = new World();
        JitterWorkingRoom.Make(world);
        // The lists are already big enough and the pool is not empty: only the lists count as found.
        Assert.Equal(2, JitterWorkingRoom.Make(world));
    }
}

/*
 * Checks the two ways of reading an action in InputState: GetActionDown is true for the frame of
 * the press, up to EndFrame, and GetAction follows what was last fed.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Input;

public class InputActionTests
{
    [Fact]
    public void A_press_counts_for_its_frame_only_while_holding_lasts_as_long_as_it_is_fed()
    {
        var input = new InputState();
        input.FeedAction(InputAction.Reset, held: true, pressedThisFrame: true);
        Assert.True(input.GetActionDown(InputAction.Reset));
        Assert.True(input.GetAction(InputAction.Reset));
        input.EndFrame();
        Assert.False(input.GetActionDown(InputAction.Reset));
        Assert.True(input.GetAction(InputAction.Reset));

        // A tap between two frames: down and up again, still a press for the frame that reads it.
        input.FeedAction(InputAction.Reset, held: false, pressedThisFrame: true);
        // The second feed reports no press, but must not wipe the one already noted for this
        // frame.
        input.FeedAction(InputAction.Reset, held: false, pressedThisFrame: false);
        Assert.True(input.GetActionDown(InputAction.Reset));
        Assert.False(input.GetAction(InputAction.Reset));
    }

    [Fact]
    public void Actions_go_by_the_plain_names_the_settings_use() => Assert.Equal("Reset", InputState.ActionName(InputAction.Reset));
}

/*
 * Checks that InputBindings never leaves a key on two actions, and that InputState reads actions
 * through those bindings. Binding a key that is in use swaps it: the former owner gets what the
 * slot held before, which may be nothing. Keys the game keeps for itself are refused and change
 * nothing. The tests start from the default bindings, so their expected values depend on those
 * defaults.
 */
namespace ThreeLaps.Runtime.Tests.Input;

public class InputBindingsTests
{
    [Theory]
    // action, slot, key → outcome, and what the action that had the key holds afterwards
    [InlineData(InputAction.View, 0, Key.V, RebindOutcome.Bound, null, null)]
    [InlineData(InputAction.View, 0, Key.R, RebindOutcome.Swapped, InputAction.Reset, Key.C)]     // R was reset: reset takes C
    [InlineData(InputAction.View, 1, Key.R, RebindOutcome.Swapped, InputAction.Reset, null)]      // the empty second slot goes to reset
    [InlineData(InputAction.Throttle, 0, Key.W, RebindOutcome.Swapped, InputAction.Throttle, Key.Up)] // within one action the slots swap
    [InlineData(InputAction.Brake, 0, Key.Escape, RebindOutcome.Refused, InputAction.Brake, Key.Down)]
    [InlineData(InputAction.Pause, 0, Key.F11, RebindOutcome.Refused, InputAction.Pause, Key.P)]
    public void A_key_does_one_action_at_most_and_the_games_own_keys_are_refused(
        InputAction action, int slot, Key key, RebindOutcome expected, InputAction? other, Key? otherKeyAfter)
    {
        var b = new InputBindings();
        Assert.Equal(expected, b.Bind(action, slot, key));
        if (expected != RebindOutcome.Refused) Assert.Equal(key, b.KeyOf(action, slot));
        if (other is InputAction o && expected == RebindOutcome.Swapped)
        {
            // Finds the slot to check. Within one action it is the other slot, so Throttle taking
            // W in slot 0 must leave Up in slot 1. For another action it is whichever slot holds
            // the expected key; if neither does, slot 1 is chosen and the next check fails.
            int otherSlot = o == action ? 1 - slot : (b.KeyOf(o, 0) == otherKeyAfter ? 0 : 1);
            Assert.Equal(otherKeyAfter, b.KeyOf(o, otherSlot));
        }
        // In the refused rows the last column is the key the slot must still hold, such as Down
        // for Brake.
        if (expected == RebindOutcome.Refused) Assert.Equal(otherKeyAfter, b.KeyOf(action, slot));
        // However it went, no key is in two slots.
        var all = InputBindings.Actions.SelectMany(a => new[] { b.KeyOf(a, 0), b.KeyOf(a, 1) }).Where(k => k != null).ToList();
        // Empty slots were filtered out above, since several actions may have one and they would
        // count as duplicates.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Pad_controls_swap_too_and_defaults_come_back()
    {
        var b = new InputBindings();
        Assert.True(b.IsDefault);
        Assert.Equal(RebindOutcome.Swapped, b.Bind(InputAction.Throttle, PadButton.Y));
        Assert.Equal(PadButton.Y, b.PadOf(InputAction.Throttle));
        // View had Y, so it receives the right trigger that Throttle gave up.
        Assert.Equal(PadButton.RightTrigger, b.PadOf(InputAction.View));
        Assert.False(b.IsDefault);
        int version = b.Version;
        b.ResetToDefaults();
        Assert.True(b.IsDefault);
        // Going back to the defaults counts as a change too, so the version rises and does not
        // return to its first value.
        Assert.True(b.Version > version);
        Assert.Equal(PadButton.RightTrigger, b.PadOf(InputAction.Throttle));
    }

    [Fact]
    public void Actions_read_their_keys_and_pad_controls_and_the_ui_can_take_a_press_away()
    {
        var input = new InputState();
        input.FeedKey(Key.C, held: true, pressedThisFrame: true);
        Assert.True(input.GetActionDown(InputAction.View));
        input.EndFrame();
        Assert.False(input.GetActionDown(InputAction.View));
        Assert.True(input.GetAction(InputAction.View));

        input.FeedPad(PadButton.X, 1f);
        Assert.True(input.GetActionDown(InputAction.Reset));
        input.EndFrame();
        // FeedPad is given only a value and works out the press itself: 1 after 1 is a button
        // still held, whereas FeedKey is told of the press by its caller.
        input.FeedPad(PadButton.X, 1f);
        Assert.False(input.GetActionDown(InputAction.Reset));       // still held: no second press
        input.FeedPad(PadButton.RightTrigger, 0.4f);
        Assert.False(input.GetAction(InputAction.Throttle));       // below the press threshold
        input.FeedPad(PadButton.RightTrigger, 0.6f);
        // The rise from 0.4 to 0.6 crosses the threshold, and that crossing is the press, not the
        // first movement of the trigger.
        Assert.True(input.GetActionDown(InputAction.Throttle));

        input.FeedKey(Key.P, held: true, pressedThisFrame: true);
        // Takes the press away after it was fed but before the action is read, so the same key
        // does not also pause the game.
        input.ConsumeKeyDown(Key.P);
        Assert.False(input.GetActionDown(InputAction.Pause));
    }
}

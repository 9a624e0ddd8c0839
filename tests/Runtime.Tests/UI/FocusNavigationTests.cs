/*
 * Covers moving focus and pressing controls by keyboard and gamepad. Screen lays out a mixed set
 * of controls whose callbacks append to a shared list, Started runs its first frame, and Press and
 * Pad feed input one frame at a time. Tests then compare the name of the focused control and the
 * exact sequence of recorded actions. Key focus (FocusedControl) is separate from the field that
 * receives typing (Focused).
 */
namespace ThreeLaps.Runtime.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Input is fed before the frame that should see it. The release gets a frame of its own, so
    /// pressing the same key again counts as a new press; shift is held around the key so that both
    /// are down in the same frame.
    /// </summary>
    private static void Press(UiFixture ui, Key key, bool shift = false)
    {
        if (shift) ui.Input.FeedKey(Key.LeftShift, true, false);
        ui.Input.FeedKey(key, true, true);
        ui.Host.Frame();
        ui.Input.FeedKey(key, false, false);
        if (shift) ui.Input.FeedKey(Key.LeftShift, false, false);
        ui.Host.Frame();
    }

    private static void Pad(UiFixture ui, PadButton b)
    {
        ui.Input.FeedPad(b, 1f);
        ui.Host.Frame();
        ui.Input.FeedPad(b, 0f);
        ui.Host.Frame();
    }

    /// <summary>
    /// Gives null while no control has focus.
    /// </summary>
    private static string Focused(UiFixture ui) => ui.Ui.FocusedControl?.SceneObject.Name;

    /// <summary>A 2×2 grid of buttons over a field, a list, a slider and a stepper, and a modal with one cancel button.</summary>
    private static UiFixture Screen(List<string> clicks)
    {
        return new UiFixture((_, c) =>
        {
            // The loop variables are new on each pass, so each button's callback records its own
            // name.
            foreach (var (name, x, y) in new[] { ("A", 100f, 500f), ("B", 400f, 500f), ("C", 100f, 380f), ("D", 400f, 380f) })
                UiFixture.Add<Button>(c, name, x, y, 200, 80).OnClick = () => clicks.Add(name);
            UiFixture.Add<InputField>(c, "Field", 100, 280, 500, 60);
            var list = UiFixture.Add<Dropdown>(c, "List", 100, 200, 300, 50);
            list.Options.AddRange(new[] { "zero", "one", "two" });
            list.OnValueChanged = v => clicks.Add("list=" + v);
            UiFixture.Add<Slider>(c, "Slider", 700, 280, 300, 40).OnValueChanged = v => clicks.Add($"slider={v:0.0}");
            var knob = UiFixture.Add<KeyStepper>(c, "Knob", 700, 120, 100, 100);
            knob.OnStep = (x, y) => clicks.Add($"step {x},{y}");
            knob.SceneObject.AddComponent<Image>();   // the picture the pointer drags on; the stepper itself takes no clicks
            var back = UiFixture.Add<Button>(c, "Back", 900, 500, 200, 80);
            // The back key presses this button wherever the focus is.
            back.IsCancel = true;
            back.OnClick = () => clicks.Add("back");
        });
    }

    private static UiFixture Started(List<string> clicks)
    {
        var ui = Screen(clicks);
        ui.Host.Frame();
        return ui;
    }

    [Fact]
    public void Tab_goes_round_in_layout_order_and_arrows_go_to_the_nearest_control_that_way()
    {
        var clicks = new List<string>();
        var ui = Started(clicks);
        Assert.Null(ui.Ui.FocusedControl);
        var order = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            Press(ui, Key.Tab);
            order.Add(Focused(ui));
        }
        // Order follows position, top row first and left to right within a row, not creation: Back
        // is added last but comes third, on the row of A and B. The tenth press wraps round to A.
        Assert.Equal(new[] { "A", "B", "Back", "C", "D", "Field", "Slider", "List", "Knob", "A" }, order);
        Press(ui, Key.Tab, shift: true);
        Assert.Equal("Knob", Focused(ui));
        Press(ui, Key.Tab);   // A
        // From A at (100, 500) right leads to B at (400, 500), down to D at (400, 380), left to C
        // at (100, 380) and up to A again.
        Press(ui, Key.Right);
        Assert.Equal("B", Focused(ui));
        Press(ui, Key.Down);
        Assert.Equal("D", Focused(ui));
        Pad(ui, PadButton.DpadLeft);
        Assert.Equal("C", Focused(ui));
        ui.Input.FeedPad(PadButton.StickUp, 0.9f);     // the stick counts once per push past the middle
        ui.Host.Frame();
        ui.Host.Frame();
        ui.Input.FeedPad(PadButton.StickUp, 0f);
        ui.Host.Frame();
        Assert.Equal("A", Focused(ui));
        // Moving the focus must not press anything.
        Assert.Empty(clicks);
    }

    [Fact]
    public void Enter_space_and_a_press_the_focused_control_and_the_back_key_presses_the_cancel_button()
    {
        var clicks = new List<string>();
        var ui = Started(clicks);
        Press(ui, Key.Tab);
        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        Pad(ui, PadButton.A);
        Press(ui, Key.Escape);
        Pad(ui, PadButton.B);
        // Enter, Space and pad A each press the focused A. Escape and pad B press Back although A
        // still has the focus.
        Assert.Equal(new[] { "A", "A", "A", "back", "back" }, clicks);
        Assert.False(ui.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_focus_given_to_a_field_off_every_canvas_moves_to_what_is_on_screen_without_stopping_the_frame()
    {
        InputField loose = null;
        var ui = new UiFixture((scene, c) =>
        {
            UiFixture.Add<Button>(c, "A", 100, 500, 200, 80);
            loose = scene.CreateObject("Loose").AddComponent<InputField>();   // a script-built field with no place on screen
        });
        ui.Host.Frame();
        ui.Ui.FocusControl(loose);
        ui.Host.Frame();
        Assert.Equal("A", Focused(ui));
        // The loose field must not stay behind as the typing target once the key focus has moved
        // on.
        Assert.Null(ui.Ui.Focused);
    }

    [Fact]
    public void A_list_opens_steps_and_chooses_by_keys_and_the_back_key_closes_it_without_choosing()
    {
        var clicks = new List<string>();
        var ui = Started(clicks);
        var list = ui.Host.Find("List").GetComponent<Dropdown>();
        ui.Ui.FocusControl(list);
        Press(ui, Key.Enter);
        Assert.True(list.IsOpen);
        // While the list is open the arrows move within its three entries instead of moving the
        // focus, so three steps down end on index 2.
        Press(ui, Key.Down);
        Press(ui, Key.Down);
        Press(ui, Key.Down);      // stops at the last entry
        Press(ui, Key.Enter);
        Assert.False(list.IsOpen);
        Assert.Equal(2, list.value);
        Press(ui, Key.Enter);
        // Up moves off the chosen entry, but closing with Escape discards that move and the value
        // stays 2.
        Press(ui, Key.Up);
        Press(ui, Key.Escape);
        Assert.False(list.IsOpen);
        Assert.Equal(2, list.value);
        Assert.Equal(new[] { "list=2" }, clicks);   // the back key closed the list and pressed nothing else
    }

    [Fact]
    public void A_slider_and_a_stepper_take_the_arrows_along_their_axes_and_let_the_others_move_on()
    {
        var clicks = new List<string>();
        var ui = Started(clicks);
        ui.Ui.FocusControl(ui.Host.Find("Slider").GetComponent<Slider>());
        // Right, right, left steps the value by 0.1 from 0: 0.1, 0.2, 0.1. These presses must not
        // move the focus.
        Press(ui, Key.Right);
        Press(ui, Key.Right);
        Press(ui, Key.Left);
        Assert.Equal("Slider", Focused(ui));
        // Down is across the slider's axis, so it moves the focus to the nearest control below.
        Press(ui, Key.Down);
        Assert.Equal("Knob", Focused(ui));
        // The stepper takes both axes, so up and left become steps (0, 1) and (-1, 0), and Tab is
        // used to leave it. As Knob is last in the order, Tab wraps to A.
        Press(ui, Key.Up);
        Press(ui, Key.Left);
        Assert.Equal("Knob", Focused(ui));
        Press(ui, Key.Tab);
        Assert.Equal("A", Focused(ui));
        Assert.Equal(new[] { "slider=0.1", "slider=0.2", "slider=0.1", "step 0,1", "step -1,0" }, clicks);
    }

    [Fact]
    public void A_modal_cover_keeps_the_focus_on_its_own_controls_and_a_click_hides_the_ring()
    {
        var clicks = new List<string>();
        Button ok = null;
        var ui = new UiFixture((scene, c) =>
        {
            UiFixture.Add<Button>(c, "Under", 100, 100, 200, 80).OnClick = () => clicks.Add("under");
            var modal = scene.CreateObject("Modal", c);
            // The stretched image covers the whole canvas and is added after Under, so it lies on
            // top and shuts that button out of the Tab order.
            modal.AddComponent<UiRect>().Stretch();
            modal.AddComponent<Image>();
            ok = UiFixture.Add<Button>(modal, "Ok", 500, 300, 200, 80);
            ok.OnClick = () => clicks.Add("ok");
            ok.IsCancel = true;
        });
        // With one reachable control, Tab comes back to it each time.
        for (int i = 0; i < 3; i++)
        {
            Press(ui, Key.Tab);
            Assert.Equal("Ok", Focused(ui));
        }
        Assert.True(ui.Ui.FocusVisible);
        // A pointer click still presses Ok but turns the focus ring off, which is meant for key
        // users.
        ui.Click(600, 340);
        Assert.False(ui.Ui.FocusVisible);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void While_a_screen_waits_for_a_key_to_bind_the_keys_move_and_press_nothing()
    {
        var clicks = new List<string>();
        var ui = Started(clicks);
        Press(ui, Key.Tab);
        // Paused after A took the focus, so a leak would show: Tab would move to B, Enter would
        // record A and Escape would record back.
        ui.Ui.KeyNavigationPaused = true;
        Press(ui, Key.Tab);
        Press(ui, Key.Enter);
        Press(ui, Key.Escape);
        Assert.Equal("A", Focused(ui));
        Assert.Empty(clicks);
    }
}

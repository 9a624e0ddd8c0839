/*
 * Drives a dropdown through simulated pointer clicks and checks its open state, list placement,
 * selection and change reports. Make builds the box with a button beneath it and collects reported
 * indexes in a list, so a test can tell a selection from a click that leaked through to the
 * button. Rectangles have their origin at the bottom-left, so a list hanging down has lower y
 * values than its box.
 */
namespace ThreeLaps.Runtime.Tests.UI;

public class DropdownTests
{
    private static (UiFixture ui, Dropdown dd, Button under, List<int> changes) Make(float y = 500)
    {
        Dropdown dd = null;
        Button under = null;
        var changes = new List<int>();
        var ui = new UiFixture((_, c) =>
        {
            // The button sits where the open list will hang, to show the list is on top of it.
            under = UiFixture.Add<Button>(c, "Under", 100, y - 200, 300, 200);
            dd = UiFixture.Add<Dropdown>(c, "Quality", 100, y, 300, 50);
            dd.Options.AddRange(new[] { "Low", "Medium", "High" });
            dd.OnValueChanged = changes.Add;
        });
        return (ui, dd, under, changes);
    }

    [Fact]
    public void Click_opens_the_list_and_a_click_on_an_entry_selects_it()
    {
        var (ui, dd, under, changes) = Make();
        ui.Click(200, 520);
        Assert.True(dd.IsOpen);
        // Three entries of the box's height, 50, hang from its bottom edge at 500, so the list
        // spans 350 to 500 and entry 2 spans 350 to 400.
        Assert.Equal(new Rect(100, 350, 300, 150), dd.ListRect);

        ui.Click(200, 370);   // third entry, over the button below
        Assert.False(dd.IsOpen);
        Assert.Equal(2, dd.value);
        Assert.Equal("High", dd.SelectedText);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(0, under.ClickCount);

        ui.Click(200, 520);
        ui.Click(200, 370);   // the same entry again: no change to report
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void A_click_outside_an_open_list_only_closes_it()
    {
        var (ui, dd, under, changes) = Make();
        ui.Click(200, 520);
        // The button spans 300 to 500 but the list covers it from 350 up, so this point is on the
        // button alone. The closing click is still swallowed.
        ui.Click(380, 310);   // the button under the list, but past its end
        Assert.False(dd.IsOpen);
        Assert.Empty(changes);
        Assert.Equal(0, under.ClickCount);

        ui.Click(200, 520);
        ui.Click(200, 520);   // the box itself toggles it shut
        Assert.False(dd.IsOpen);

        ui.Click(380, 310);
        Assert.Equal(1, under.ClickCount);
    }

    [Fact]
    public void Pressing_one_entry_and_releasing_on_another_selects_nothing()
    {
        var (ui, dd, _, changes) = Make();
        ui.Click(200, 520);
        // 470 lies in entry 0 and 420 in entry 1.
        ui.Down(200, 470);
        ui.Up(200, 420);
        Assert.Empty(changes);
        Assert.True(dd.IsOpen);
    }

    [Fact]
    public void Near_the_bottom_the_list_opens_upward_with_the_first_entry_nearest_the_box()
    {
        var (ui, dd, _, changes) = Make(y: 60);
        ui.Click(200, 80);
        // Only 60 units remain under the box and the list needs 150, so it starts at the box's top
        // edge, 60 + 50 = 110.
        Assert.Equal(new Rect(100, 110, 300, 150), dd.ListRect);
        Assert.Equal(new Rect(100, 110, 300, 50), dd.ItemRect(0));
        // Counting upward, entry 2 spans 210 to 260.
        ui.Click(200, 230);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void An_empty_dropdown_does_not_open()
    {
        var (ui, dd, _, _) = Make();
        dd.Options.Clear();
        ui.Click(200, 520);
        Assert.False(dd.IsOpen);
        Assert.Equal("", dd.SelectedText);
    }
}

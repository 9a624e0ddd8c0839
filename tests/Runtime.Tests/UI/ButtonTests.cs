/*
 * Drives buttons on a test canvas through UiFixture, which feeds pointer input and runs frames,
 * and checks when a click is counted. A click needs a press and a release on the same button, with
 * the button switched on and no overlay holding the pointer. Hover, pressed state and colour are
 * checked along the way, since they follow the same pointer.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void Click_lands_on_release_over_the_button_that_was_pressed()
    {
        Button a = null, b = null;
        var ui = new UiFixture((_, c) =>
        {
            // The numbers are left, top, width and height: A spans x 100 to 300 and B x 400 to
            // 600, both y 100 to 180. The points used below fall inside one of them or, like 900,
            // 500, on empty canvas.
            a = UiFixture.Add<Button>(c, "A", 100, 100, 200, 80);
            b = UiFixture.Add<Button>(c, "B", 400, 100, 200, 80);
        });

        ui.Down(150, 140);
        Assert.True(a.IsPressed);
        Assert.Equal(0, a.ClickCount);
        ui.Up(150, 140);
        Assert.Equal(1, a.ClickCount);
        Assert.False(a.IsPressed);

        // Pressed on one, released on the other: neither clicks.
        ui.Down(150, 140);
        ui.Move(450, 140);
        // Leaving the button drops its pressed look although the pointer is still held, and coming
        // back restores it, as B shows below. The button where the press began must therefore be
        // remembered apart from IsPressed.
        Assert.False(a.IsPressed);
        ui.Up(450, 140);
        Assert.Equal(1, a.ClickCount);
        Assert.Equal(0, b.ClickCount);

        // Dragged off and back before release still counts.
        ui.Down(450, 140);
        ui.Move(900, 500);
        ui.Move(460, 150);
        Assert.True(b.IsPressed);
        ui.Up(460, 150);
        Assert.Equal(1, b.ClickCount);

        // A press that began on empty canvas does not click what it is released over.
        ui.Down(900, 500);
        ui.Up(150, 140);
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_clicks()
    {
        Button a = null;
        var ui = new UiFixture((_, c) => a = UiFixture.Add<Button>(c, "A", 100, 100, 200, 80));
        // The pointer is already up when the frame runs, but a press and a release are both
        // reported. Code that compared the held state between frames would miss such a quick tap.
        ui.Input.FeedPointer(new Vector2(120, 120), false, true, true);
        ui.Host.Frame();
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_a_switched_off_button_takes_no_click()
    {
        Button a = null;
        int calls = 0;
        var ui = new UiFixture((_, c) =>
        {
            a = UiFixture.Add<Button>(c, "A", 100, 100, 200, 80);
            a.OnClick = () => calls++;
        });
        ui.Move(120, 120, held: false);
        Assert.True(a.IsHovered);
        Assert.Equal(a.Hover, a.CurrentColor);
        ui.Move(20, 20, held: false);
        Assert.False(a.IsHovered);
        Assert.Equal(a.Normal, a.CurrentColor);

        a.Interactable = false;
        ui.Click(120, 120);
        Assert.Equal(0, calls);
        Assert.Equal(a.Disabled, a.CurrentColor);

        // Each switch is turned back on before the next is tried, so Interactable, enabled and the
        // inactive scene object each have to block the click alone.
        a.Interactable = true;
        a.enabled = false;
        ui.Click(120, 120);
        a.enabled = true;
        a.SceneObject.SetActive(false);
        ui.Click(120, 120);
        Assert.Equal(0, calls);

        a.SceneObject.SetActive(true);
        // With everything on again the same point does click, which proves that the zeros above
        // came from the switches and not from a missed position.
        ui.Click(120, 120);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_label_or_icon_inside_a_button_passes_the_click_to_it()
    {
        Button a = null;
        var ui = new UiFixture((_, c) =>
        {
            a = UiFixture.Add<Button>(c, "A", 100, 100, 200, 80);
            var icon = UiFixture.Add<Image>(a.SceneObject, "Icon", 10, 10, 40, 40);
            UiFixture.Add<Text>(a.SceneObject, "Label", 0, 0, 200, 80).text = "GO";
            // Makes sure the icon is a pointer target in its own right; otherwise the click would
            // reach the button without having to be passed up.
            Assert.True(icon.BlocksPointer);
        });
        // Child positions are relative to the button, so the icon spans 110 to 150 both ways and
        // is hit here. The second click, at 250, 150, misses the icon and lands on the label.
        ui.Click(120, 120);
        ui.Click(250, 150);
        Assert.Equal(2, a.ClickCount);
    }

    [Fact]
    public void An_overlay_that_holds_the_pointer_keeps_it_from_every_canvas()
    {
        Button a = null;
        var ui = new UiFixture((_, c) => a = UiFixture.Add<Button>(c, "A", 100, 100, 200, 80));
        var overlay = new ModalOverlay();
        ui.Engine.Overlays.Add(overlay);

        overlay.Holding = true;
        ui.Move(120, 120, held: false);
        Assert.False(a.IsHovered);
        ui.Click(120, 120);
        Assert.Equal(0, a.ClickCount);
        // Game code that asks whether the pointer is over the UI gets no for a button the overlay
        // has cut off.
        Assert.False(ui.Ui.PointerOverUi);

        // Pressed before the overlay came up, released while it is up: dropped, not clicked.
        overlay.Holding = false;
        ui.Down(120, 120);
        overlay.Holding = true;
        ui.Up(120, 120);
        Assert.Equal(0, a.ClickCount);
        // The release was withheld from the button, yet its pressed state must end, or it would
        // stay down after the overlay closes.
        Assert.False(a.IsPressed);

        overlay.Holding = false;
        ui.Click(120, 120);
        Assert.Equal(1, a.ClickCount);
    }

    /// <summary>
    /// Stands for a dialog in front of the game: returning true from Process is what keeps the
    /// pointer from the canvases in that frame, and the tests switch it through Holding.
    /// </summary>
    private sealed class ModalOverlay : IFrameOverlay
    {
        public bool Holding;
        public bool Process(InputState input, float realDeltaSeconds) => Holding;
    }
}

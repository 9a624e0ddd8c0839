/*
 * Checks which UI element is reported under a point when elements overlap, change state or sit on
 * several canvases. Each test builds its scene in a UiFixture, keeps references to the elements,
 * and calls HitTest directly between changes. No frame is run between a change and the next query,
 * so a hit test has to see the current hierarchy and flags at once, whatever it remembered from an
 * earlier call.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_top_most_live_element_takes_the_hit()
    {
        Button under = null, over = null, behind = null;
        Image blocker = null;
        var ui = new UiFixture((scene, c) =>
        {
            under = UiFixture.Add<Button>(c, "Under", 100, 100, 200, 200);
            over = UiFixture.Add<Button>(c, "Over", 150, 150, 200, 200);
            behind = UiFixture.Add<Button>(c, "Behind", 600, 100, 100, 100);
            blocker = UiFixture.Add<Image>(c, "Blocker", 600, 100, 100, 100);
            // Covers the full canvas and is added last, so if text took hits the checks below
            // would all return it.
            UiFixture.Add<Text>(c, "Caption", 0, 0, 1280, 720).text = "text never blocks";
        });
        var scene = ui.Host.Scene;
        UiElement At(float x, float y) => ui.Ui.HitTest(scene, new Vector2(x, y));

        // Under spans 100 to 300 and Over 150 to 350 on both axes: (120, 120) is on Under alone,
        // while (200, 200) is on both and goes to the later one.
        Assert.Same(under, At(120, 120));
        Assert.Same(over, At(200, 200));
        Assert.Null(At(50, 50));
        // An image takes hits by default, even with no click behaviour, and so hides the button
        // with the same rectangle.
        Assert.Same(blocker, At(650, 150));

        blocker.SceneObject.SetActive(false);
        Assert.Same(behind, At(650, 150));
        blocker.SceneObject.SetActive(true);
        // The image stays active and visible here; the flag alone lets the pointer through.
        blocker.BlocksPointer = false;
        Assert.Same(behind, At(650, 150));
        over.enabled = false;
        Assert.Same(under, At(200, 200));
    }

    [Fact]
    public void Elements_added_or_moved_after_the_screen_was_seen_take_hits_at_once()
    {
        SceneObject canvas = null;
        var ui = new UiFixture((scene, c) => canvas = c);
        var scene = ui.Host.Scene;
        var p = new Vector2(150, 150);
        // Querying the empty screen first matters: a result remembered from this call would make
        // the later ones fail.
        Assert.Null(ui.Ui.HitTest(scene, p));

        var late = UiFixture.Add<Button>(canvas, "Late", 100, 100, 200, 200);
        Assert.Same(late, ui.Ui.HitTest(scene, p));
        // Out from under every canvas, it is no longer on screen; back under one, it is again.
        late.Transform.SetParent(null);
        Assert.Null(ui.Ui.HitTest(scene, p));
        late.Transform.SetParent(canvas.Transform);
        Assert.Same(late, ui.Ui.HitTest(scene, p));
        // A component added to an object already on screen counts from then on.
        var holder = canvas.Scene.CreateObject("Holder", canvas);
        // A bare rectangle is no element, so Late keeps the hit until the Button is added. Holder
        // comes after Late among the canvas's children, which then puts it on top.
        holder.AddComponent<UiRect>().Place(0, 0, 100, 100, 200, 200, 0, 0);
        Assert.Same(late, ui.Ui.HitTest(scene, p));
        var onTop = holder.AddComponent<Button>();
        Assert.Same(onTop, ui.Ui.HitTest(scene, p));
    }

    [Fact]
    public void Canvas_sort_order_beats_hierarchy_and_a_switched_off_canvas_is_not_there()
    {
        Canvas first = null, second = null;
        Button low = null, high = null;
        var ui = new UiFixture((scene, c) =>
        {
            first = c.GetComponent<Canvas>();
            low = UiFixture.Add<Button>(c, "OnFirst", 100, 100, 200, 200);
            // Created without a parent, so this canvas is a second root beside the first.
            var o = scene.CreateObject("Second");
            second = o.AddComponent<Canvas>();
            high = UiFixture.Add<Button>(o, "OnSecond", 100, 100, 200, 200);
        });
        var scene = ui.Host.Scene;
        var p = new Vector2(150, 150);

        Assert.Same(high, ui.Ui.HitTest(scene, p));   // equal orders: later in the hierarchy is on top
        // A higher order lifts the whole canvas above the later one, whose order is unchanged.
        first.SortOrder = 5;
        Assert.Same(low, ui.Ui.HitTest(scene, p));
        first.enabled = false;
        Assert.Same(high, ui.Ui.HitTest(scene, p));
        second.SceneObject.SetActive(false);
        Assert.Null(ui.Ui.HitTest(scene, p));

        first.enabled = true;
        // Second is still inactive, so the real click path must agree with HitTest and reach the
        // first canvas's button.
        ui.Click(150, 150);
        Assert.Equal(1, low.ClickCount);
        Assert.Equal(0, high.ClickCount);
    }

    [Fact]
    public void Elements_under_a_switched_off_canvas_are_gone_even_in_a_nested_canvas()
    {
        Canvas outer = null;
        Button inner = null;
        var ui = new UiFixture((scene, c) =>
        {
            outer = c.GetComponent<Canvas>();
            var nested = scene.CreateObject("Nested", c);
            nested.AddComponent<Canvas>();
            inner = UiFixture.Add<Button>(nested, "Inner", 100, 100, 100, 100);
        });
        Assert.Same(inner, ui.Ui.HitTest(ui.Host.Scene, new Vector2(150, 150)));
        // The nested canvas stays enabled itself; switching off an ancestor canvas is enough to
        // remove what is under it.
        outer.enabled = false;
        Assert.Null(ui.Ui.HitTest(ui.Host.Scene, new Vector2(150, 150)));
    }
}

/*
 * These tests drive a view switcher on a headless host by calling its press method, or once by
 * feeding a key, then running frames. The fixture builds a row of views and hands them to the
 * switcher along with a starting index. Tests compare the index, which moves during the press,
 * with the active view, which catches up only in a later frame.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Cameras;

public sealed class ViewModeTests
{
    private sealed class Fixture
    {
        public HeadlessHost Host;
        public CameraMode Mode;
        public SceneObject[] Views;

        /// <summary>
        /// Only view 0 starts active, whatever startMode says, so a test can tell a moved index
        /// from a changed view.
        /// </summary>
        public Fixture(int views, int startMode)
        {
            Host = HeadlessHost.ForScene("views", scene =>
            {
                Views = new SceneObject[views];
                for (int i = 0; i < views; i++)
                {
                    Views[i] = scene.CreateObject("View" + i);
                    Views[i].SetActive(i == 0);
                }
                Mode = scene.CreateObject("ViewModes").AddComponent<CameraMode>();
                Mode.allCams = Views;
                Mode.camMode = startMode;
            });
            Host.Frame();
        }

        /// <summary>
        /// Joins the names of all active views, so two left on together would give "View0,View1"
        /// and fail.
        /// </summary>
        public string Active => string.Join(",", Views.Where(v => v.ActiveSelf).Select(v => v.Name));
    }

    /// <summary>
    /// With 3 views, a press at index 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(4, 1, 2)]
    [InlineData(1, 0, 0)]
    public void A_press_steps_to_the_next_view_and_wraps_to_the_first(int views, int start, int expected)
    {
        var f = new Fixture(views, start);
        f.Mode.camSwitch();
        Assert.Equal(expected, f.Mode.camMode);
        Assert.Equal("View0", f.Active);   // nothing changes before the short wait has passed
        f.Host.Frame();
        Assert.Equal("View" + expected, f.Active);
    }

    [Fact]
    public void With_one_view_every_press_keeps_it_active()
    {
        var f = new Fixture(1, 0);
        for (int i = 0; i < 3; i++)
        {
            f.Mode.camSwitch();
            f.Host.Frame();
            Assert.Equal((0, "View0"), (f.Mode.camMode, f.Active));
        }
    }

    [Fact]
    public void A_press_while_paused_changes_the_index_at_once_and_the_view_only_after_resuming()
    {
        var f = new Fixture(3, 0);
        f.Host.Engine.Time.TimeScale = 0f;
        f.Mode.camSwitch();
        Assert.Equal(1, f.Mode.camMode);
        // 120 frames at time scale zero show that the wait counts scaled time.
        f.Host.Frames(120);
        Assert.Equal("View0", f.Active);
        f.Host.Engine.Time.TimeScale = 1f;
        f.Host.Frame();
        Assert.Equal("View1", f.Active);
    }

    [Fact]
    public void Two_quick_presses_advance_twice_and_both_show_the_final_view()
    {
        var f = new Fixture(3, 0);
        f.Mode.camSwitch();
        f.Mode.camSwitch();
        Assert.Equal(2, f.Mode.camMode);
        f.Host.Frame();
        Assert.Equal("View2", f.Active);
        f.Host.Frames(3);
        Assert.Equal("View2", f.Active);
    }

    [Fact]
    public void The_first_press_brings_views_that_the_scene_left_all_active_into_line()
    {
        var f = new Fixture(3, 0);
        // Undoes the fixture's single active view, so the press must switch off views 0 and 2 as
        // well.
        foreach (var v in f.Views) v.SetActive(true);
        f.Mode.camSwitch();
        f.Host.Frame();
        Assert.Equal("View1", f.Active);
    }

    [Fact]
    public void The_C_key_presses_the_view_button()
    {
        var f = new Fixture(2, 0);
        var key = f.Mode.SceneObject.AddComponent<CameraModeKey>();
        key.cameraMode = f.Mode;
        f.Host.Frame();
        f.Host.Engine.Input.FeedKey(Key.C, held: true, pressedThisFrame: true);
        f.Host.Frame();
        // Still held but no longer newly pressed: with two views, one extra step would wrap the
        // index to 0.
        f.Host.Engine.Input.FeedKey(Key.C, held: true, pressedThisFrame: false);
        f.Host.Frames(3);
        Assert.Equal((1, "View1"), (f.Mode.camMode, f.Active));
    }
}

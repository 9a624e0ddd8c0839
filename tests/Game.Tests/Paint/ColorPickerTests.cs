/*
 * Exercises the colour picker through PickerFixture, which boots a headless scene with a 200×200
 * square, a hue strip and two painted car bodies. Pointer input goes through the fixture's Press,
 * Move and Release; these each feed one state and run one frame, and DragHue and DragSquare chain
 * the three. The tests then read the knob positions, the swatch, the textures and the car
 * materials, which should agree after a drag. Hue runs from 0 to 6 over the strip's height, while
 * saturation and value run from 0 to 1 across the square. The last test covers change_color, which
 * shares no state with the picker.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Paint;

public class ColorPickerTests
{
    /// <summary>
    /// Compares channel by channel, since blended colours carry rounding error. The comparison is
    /// strict, and a NaN channel fails because any comparison with NaN is false.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 1e-5f)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance
                    && MathF.Abs(expected.b - actual.b) < tolerance && MathF.Abs(expected.a - actual.a) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// In the last row the largest channel is 0.4 and the spread is 0.2, so the hue is 2 + (0.4 −
    /// 0.2) ÷ 0.2 = 3 and the saturation is 0.2 ÷ 0.4 = 0.5. Black and grey have no spread; they
    /// must give hue 0 and saturation 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5f, 1f, 1f)] // red is the largest, and (0 − 1) ÷ 1 wraps round to 5
    [InlineData(0f, 1f, 0f, 2f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 4f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.4f, 3f, 0.5f, 0.4f)] // green and blue tie: green is tested first
    public void Rgb_to_hsv(float r, float g, float b, float h, float s, float v)
    {
        CUIColorPicker.RGBToHSV(new Color(r, g, b, 0.3f), out float hue, out float sat, out float val);
        Assert.Equal(h, hue, 5);
        Assert.Equal(s, sat, 5);
        Assert.Equal(v, val, 5);
    }

    [Fact]
    public void It_opens_on_red_with_its_knobs_at_full_saturation_and_value_and_hue_zero()
    {
        // The fixture has already run one frame when its constructor returns, so the picker's
        // start-up work is done before these reads.
        var f = new PickerFixture();
        Assert.Equal((0f, 1f, 1f), (f.Picker.Hue, f.Picker.Saturation, f.Picker.Value));
        Assert.Equal(new Vector2(200, 200), f.SquareKnob);
        Assert.Equal(new Vector2(0, 0), f.HueKnob);
        Assert.Equal(CUIColorPicker.Red, f.Swatch);
        Assert.Equal(CUIColorPicker.Red, f.Paints[0].Color);
        Assert.Equal(CUIColorPicker.Red, f.Picker.Color);
    }

    /// <summary>
    /// A height y gives the hue y ÷ 200 × 6, so 1100 ÷ 6 gives 5.5, halfway from magenta back to
    /// red. Between stops the colour is a straight blend: hue 0.5 has half of the yellow stop's
    /// green, 0.92156863 ÷ 2 = 0.4607843.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(200f, 1f, 0f, 0f)] // the top of the strip is red again
    [InlineData(500f, 1f, 0f, 0f)] // beyond the top: pinned there
    [InlineData(100f / 6f, 1f, 0.4607843f, 0.0078431f)] // hue 0.5: halfway to the yellow stop
    [InlineData(200f / 6f, 1f, 0.92156863f, 0.015686275f)] // the yellow stop, not pure yellow
    [InlineData(100f, 0f, 1f, 1f)]
    [InlineData(1000f / 6f, 1f, 0f, 1f)]
    [InlineData(1100f / 6f, 1f, 0f, 0.5f)]
    public void Dragging_the_hue_knob_sets_the_pure_colour_of_the_square(float y, float r, float g, float b)
    {
        var f = new PickerFixture();
        f.DragHue(y);
        // Entry 3 of the corner colours and texture pixel (1, 1) both hold the full-saturation,
        // full-value corner, so the array, the uploaded picture and the car must agree.
        Near(new Color(r, g, b, 1), f.Picker.satvalColors[3]);
        Near(new Color(r, g, b, 1), f.Paints[0].Color); // saturation and value are still 1
        Near(new Color(r, g, b, 1), f.Picker.satvalTex.GetPixel(1, 1));
        Assert.Equal(Math.Min(y, 200f), f.HueKnob.Y, 3);
        Assert.Equal(0f, f.HueKnob.X, 3);
    }

    /// <summary>
    /// The colour is white blended towards the hue colour by s, then multiplied by v. At (100, 100)
    /// with green, the blend is (0.5, 1, 0.5), and halving it gives (0.25, 0.5, 0.25).
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 1f, 1f, 0f, 1f, 0f)] // the pure hue colour (green here)
    [InlineData(0f, 200f, 0f, 1f, 1f, 1f, 1f)] // saturation 0, value 1: white
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)] // value 0: black whatever else
    [InlineData(200f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(100f, 100f, 0.5f, 0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(350f, 100f, 1f, 0.5f, 0f, 0.5f, 0f)] // beyond the right edge: saturation stays 1
    [InlineData(-50f, -50f, 0f, 0f, 0f, 0f, 0f)]
    public void Dragging_the_square_mixes_white_and_the_hue_colour_and_darkens_it(float x, float y, float s, float v, float r, float g, float b)
    {
        var f = new PickerFixture();
        f.DragHue(200f / 3f); // hue 2: green
        // DragSquare presses at the middle of the square first, so targets beyond its edges test
        // the clamping of a running drag and not a press outside.
        f.DragSquare(x, y);
        Assert.Equal(s, f.Picker.Saturation, 5);
        Assert.Equal(v, f.Picker.Value, 5);
        Near(new Color(r, g, b, 1), f.Swatch);
        Near(new Color(r, g, b, 1), f.Paints[0].Color);
        Assert.Equal(new Vector2(Math.Clamp(x, 0, 200), Math.Clamp(y, 0, 200)), f.SquareKnob);
    }

    [Fact]
    public void The_square_draws_the_same_blend_the_result_is_computed_with()
    {
        var f = new PickerFixture();
        f.DragHue(70f);
        var picture = f.Picker.satvalGO.GetComponent<Image>().Sprite;
        // The inner points matter most: there the picture is interpolated between its pixels,
        // while the swatch is calculated, and the two must still match. Hue 70 ÷ 200 × 6 = 2.1
        // lies between two stops, so the corner colour is itself a blend.
        foreach (var (x, y) in new[] { (0f, 0f), (200f, 200f), (40f, 160f), (150f, 30f), (100f, 100f) })
        {
            f.DragSquare(x, y);
            Near(f.Swatch, picture.Sample(x / 200f, y / 200f));
        }
    }

    [Fact]
    public void The_strip_draws_red_yellow_green_cyan_blue_magenta_red_from_bottom_to_top()
    {
        var f = new PickerFixture();
        var strip = f.Picker.hueGO.GetComponent<Image>().Sprite;
        Assert.Equal((1, 7), (f.Picker.hueTex.Width, f.Picker.hueTex.Height));
        Color[] stops = { CUIColorPicker.Red, CUIColorPicker.Yellow, CUIColorPicker.Green, CUIColorPicker.Cyan, CUIColorPicker.Blue, CUIColorPicker.Magenta, CUIColorPicker.Red };
        // Seven stops leave six gaps, so stop i sits at i ÷ 6 of the height and red takes both
        // ends. The sample at 3.5 ÷ 6 falls midway between cyan (3) and blue (4).
        for (int i = 0; i < 7; i++) Near(stops[i], strip.Sample(0.5f, i / 6f));
        Near(Color.Lerp(CUIColorPicker.Cyan, CUIColorPicker.Blue, 0.5f), strip.Sample(0.5f, 3.5f / 6f));
    }

    [Fact]
    public void A_hue_drag_uploads_the_square_each_frame_and_a_square_drag_uploads_nothing()
    {
        var f = new PickerFixture();
        f.Press(f.HueX + 20, 150);
        // Read after the press, so an upload made by the press itself is not counted; the two
        // moves must then add exactly two.
        int before = f.Picker.satvalTex.Version;
        f.Move(f.HueX + 20, 160);
        f.Move(f.HueX + 20, 170);
        Assert.Equal(before + 2, f.Picker.satvalTex.Version);
        f.Release(f.HueX + 20, 170);

        before = f.Picker.satvalTex.Version;
        f.DragSquare(20, 20);
        // The square's picture depends on the hue alone, so moving the knob across it must leave
        // the texture version as it was.
        Assert.Equal(before, f.Picker.satvalTex.Version);
    }

    [Fact]
    public void A_drag_follows_the_pointer_outside_its_widget_until_release_and_then_the_picker_is_idle()
    {
        var f = new PickerFixture();
        f.Press(150, 150);
        f.Move(900, 600); // far outside: pinned to the corner
        Assert.Equal(new Vector2(200, 200), f.SquareKnob);
        f.Move(150, -300);
        // The pointer's x of 150 is 50 inside the square, while its y is pinned to 0. Value 0
        // turns the swatch black.
        Assert.Equal(new Vector2(50, 0), f.SquareKnob);
        Assert.Equal(Color.Black, f.Swatch);
        f.Release(150, -300);

        var colour = f.Swatch;
        // Move passes true for the pointer's first flag but false for the second, which Press
        // sets. Crossing a widget without that press must not start a drag, over the square or
        // over the strip.
        f.Move(120, 120); // no button: nothing happens
        f.Move(f.HueX + 20, 150);
        Assert.Equal(colour, f.Swatch);
    }

    /// <summary>
    /// The square covers 100 up to, but not including, 300 on both axes, so a press exactly on 300
    /// misses it.
    /// </summary>
    [Theory]
    [InlineData(700f, 150f)] // outside both
    [InlineData(300f, 150f)] // right edge of the square is outside it
    [InlineData(100f, 300f)] // top edge is outside too
    public void A_press_outside_both_widgets_does_nothing(float x, float y)
    {
        var f = new PickerFixture();
        var colour = f.Swatch;
        f.Press(x, y);
        // Moving into the square after a press outside must not pick up the knob: a drag belongs
        // to the widget where the press landed.
        f.Move(150, 150);
        f.Release(150, 150);
        Assert.Equal(colour, f.Swatch);
        Assert.Equal(new Vector2(200, 200), f.SquareKnob);
    }

    [Fact]
    public void Where_the_strip_lies_over_the_square_a_press_turns_the_hue()
    {
        // The strip now spans x 260 to 300, over the square's right part. Height 100 of 200 gives
        // hue 3; had the square taken the press, saturation would have become 180 ÷ 200 = 0.9.
        var f = new PickerFixture(hueX: 260);
        f.Drag(280, 200, 280, 200);
        Assert.Equal(3f, f.Picker.Hue, 4);
        Assert.Equal(1f, f.Picker.Saturation);
    }

    [Fact]
    public void Writing_a_colour_sets_the_picker_up_anew_and_ends_a_drag()
    {
        var f = new PickerFixture();
        f.Press(150, 150);
        // Kept before the write, because setting Color builds a new texture and the check needs
        // the old one for comparison.
        var oldSquare = f.Picker.satvalTex;

        f.Picker.Color = new Color(1, 1, 0, 1);

        Assert.Equal((1f, 1f, 1f), (f.Picker.Hue, f.Picker.Saturation, f.Picker.Value));
        Assert.Equal(CUIColorPicker.Yellow, f.Picker.Color); // the yellow stop, not the input
        Assert.NotSame(oldSquare, f.Picker.satvalTex);
        Assert.Equal(200f / 6f, f.HueKnob.Y, 3);
        // If the drag begun at (150, 150) were still running, this move would set saturation and
        // value to 20 ÷ 200 = 0.1 and the swatch would no longer be yellow.
        f.Move(120, 120);
        f.Release(120, 120);
        Assert.Equal(CUIColorPicker.Yellow, f.Swatch);
    }

    [Theory]
    [InlineData(0.000001f, false)]
    [InlineData(0.001f, true)]
    public void Only_a_real_change_of_colour_is_reported(float difference, bool reported)
    {
        var f = new PickerFixture();
        var calls = new List<Color>();
        f.Picker.SetOnValueChangeCallback(calls.Add);
        var previous = new Color(1, difference, 0, 1);
        // Sets the field directly, which skips the property and its callback, so that the next
        // write starts from a colour a known distance from red. A difference of 0.000001 counts as
        // no change: the callback stays silent and the old colour is kept.
        f.Picker._color = previous;

        f.Picker.Color = CUIColorPicker.Red;

        Assert.Equal(reported ? new[] { CUIColorPicker.Red } : Array.Empty<Color>(), calls);
        Assert.Equal(reported ? CUIColorPicker.Red : previous, f.Picker.Color);
    }

    [Theory]
    [InlineData(-1, 0)] // no car chosen yet: the garage shows car 0, so car 0 is painted
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_selected_car_is_painted_and_no_other(int stored, int painted)
    {
        // A stored value of −1 leaves the key unset. The preferences are filled before the scene
        // boots, so the picker can read them when it starts.
        var f = new PickerFixture(prefs: p => { if (stored >= 0) p.SetInt("CarIndex", stored); });
        f.DragHue(100);
        Assert.Equal(CUIColorPicker.Cyan, f.Paints[painted].Color);
        // With two paints, 1 − painted is the index of the other car.
        Assert.NotEqual(CUIColorPicker.Cyan, f.Paints[1 - painted].Color);
    }

    [Fact]
    public void Leaving_for_the_level_select_keeps_the_paint_on_every_user_of_the_material()
    {
        var f = new PickerFixture();
        f.DragHue(100);
        // In this scene the call leads to "levels" and leaves the colour cyan. RaceCar there uses
        // the same Material object as body 0, so the paint shows without being copied over.
        f.Picker.SetRandomColor();
        Assert.True(f.Host.RunUntil(() => f.Host.Scene.Name == "levels", 1));
        var raceCar = f.Host.Find("RaceCar").GetComponent<MeshRenderer>();
        Assert.Equal(CUIColorPicker.Cyan, raceCar.DrawnMaterial.Color);
    }

    [Fact]
    public void A_missing_widget_is_named()
    {
        var host = HeadlessHost.ForScene("broken", scene => scene.CreateObject("PaintCanvas").AddComponent<CUIColorPicker>());
        // Building the host succeeds; the exception comes from the first frame, and its message
        // has to name the widget that was not found.
        var e = Assert.Throws<InvalidOperationException>(() => host.Frame());
        Assert.Contains("SaturationValue", e.Message);
    }

    [Fact]
    public void The_fixed_yellow_goes_to_one_object_only()
    {
        var shared = new Material("shared", Color.Blue);
        MeshRenderer a = null, b = null;
        var host = HeadlessHost.ForScene("s", scene =>
        {
            a = scene.CreateObject("A").AddComponent<MeshRenderer>();
            a.SharedMaterial = shared;
            b = scene.CreateObject("B").AddComponent<MeshRenderer>();
            b.SharedMaterial = shared;
            scene.CreateObject("Painter").AddComponent<change_color>().obj = a.SceneObject;
        });
        host.Frame();
        Assert.Equal(new Color(1, 235f / 255f, 4f / 255f, 1), a.DrawnMaterial.Color);
        // Both renderers start on one material. A's drawn colour changes while B and the shared
        // material stay blue, so the yellow must sit on a material of A's own, unlike the picker's
        // paint, which reaches every user of the shared one.
        Assert.Equal(Color.Blue, b.DrawnMaterial.Color);
        Assert.Equal(Color.Blue, shared.Color);
    }
}

using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Paint;

public sealed class PaintKnobKeysTests
{
    [Fact]
    public void The_knobs_of_the_paint_shop_step_by_the_arrows_once_the_focus_is_on_them()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", 100);
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        var picker = game.Get<CUIColorPicker>("PaintCanvas");
        game.Host.Frame();
        var paint = picker.obj[0].GetComponent<MeshRenderer>().SharedMaterial;
        Assert.Equal((1f, 1f), (picker.Saturation, picker.Value));   // red, as the picker starts

        Assert.True(game.MoveFocusTo("PaintCanvas/SaturationValue", () => game.PressKey(Key.Tab)) > 0, "the colour square takes no focus");
        game.PressKey(Key.Left);
        game.PressKey(Key.Down);
        game.PressKey(Key.Down);
        Assert.Equal(1f - CUIColorPicker.KeyStep, picker.Saturation, 4);
        Assert.Equal(1f - 2 * CUIColorPicker.KeyStep, picker.Value, 4);
        Assert.True(game.IsFocused("PaintCanvas/SaturationValue"));          // the arrows turned the knob, not the focus
        Assert.Equal(picker.Value, paint.Color.r, 3);                        // red at that value: the car shows it

        Assert.True(game.MoveFocusTo("PaintCanvas/Hue", () => game.PressKey(Key.Tab)) > 0, "the hue strip takes no focus");
        float hue = picker.Hue;
        game.PressKey(Key.Up);
        Assert.Equal(hue + CUIColorPicker.KeyStep * 6f, picker.Hue, 4);
        Assert.True(paint.Color.g > 0.1f);                                   // towards yellow
        game.PressKey(Key.Right);                                            // not an axis of the strip: the hue stays
        Assert.Equal(hue + CUIColorPicker.KeyStep * 6f, picker.Hue, 4);
        game.PressKey(Key.Tab);
        Assert.False(game.IsFocused("PaintCanvas/Hue"));
    }
}

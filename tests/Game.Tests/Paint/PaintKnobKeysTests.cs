/*
 * Works the paint shop's two knobs from the keyboard, starting in the real hub. OpenPaintShop sets
 * up the preferences, enters the shop and hands back the driver and the live picker; the tests
 * then move the focus with Tab and step with the arrows. One test checks the step sizes and the
 * painted car, the other when the colour reaches the preferences.
 */
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Paint;

public sealed class PaintKnobKeysTests
{
    /// <summary>A named player with the 100 coins a visit costs, in the paint shop from the hub.</summary>
    private static (MenuDriver game, CUIColorPicker picker) OpenPaintShop()
    {
        // The name and the coins must be stored before Start, so that the hub comes up with them
        // and the paint button can be used.
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", 100);
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        var picker = game.Get<CUIColorPicker>("PaintCanvas");
        // Gives the picker a frame to start up before a test reads its values.
        game.Host.Frame();
        return (game, picker);
    }

    [Fact]
    public void The_knobs_of_the_paint_shop_step_by_the_arrows_once_the_focus_is_on_them()
    {
        var (game, picker) = OpenPaintShop();
        var paint = picker.obj[0].GetComponent<MeshRenderer>().SharedMaterial;
        Assert.Equal((1f, 1f), (picker.Saturation, picker.Value));   // red, as the picker starts

        Assert.True(game.MoveFocusTo("PaintCanvas/SaturationValue", () => game.PressKey(Key.Tab)) > 0, "the colour square takes no focus");
        game.PressKey(Key.Left);
        game.PressKey(Key.Down);
        game.PressKey(Key.Down);
        Assert.Equal(1f - CUIColorPicker.KeyStep, picker.Saturation, 4);
        Assert.Equal(1f - 2 * CUIColorPicker.KeyStep, picker.Value, 4);
        Assert.True(game.IsFocused("PaintCanvas/SaturationValue"));          // the arrows turned the knob, not the focus
        // The hue is still 0, where white and red both have a red channel of 1, so the car's red
        // equals the value whatever the saturation.
        Assert.Equal(picker.Value, paint.Color.r, 3);                        // red at that value: the car shows it

        Assert.True(game.MoveFocusTo("PaintCanvas/Hue", () => game.PressKey(Key.Tab)) > 0, "the hue strip takes no focus");
        float hue = picker.Hue;
        game.PressKey(Key.Up);
        // KeyStep is a fraction of the knob's full travel. The strip's travel covers 6 units of
        // hue, hence the factor 6, which the square's axes do not need.
        Assert.Equal(hue + CUIColorPicker.KeyStep * 6f, picker.Hue, 4);
        Assert.True(paint.Color.g > 0.1f);                                   // towards yellow
        game.PressKey(Key.Right);                                            // not an axis of the strip: the hue stays
        Assert.Equal(hue + CUIColorPicker.KeyStep * 6f, picker.Hue, 4);
        game.PressKey(Key.Tab);
        Assert.False(game.IsFocused("PaintCanvas/Hue"));
    }

    [Fact]
    public void A_paint_turned_by_the_arrows_is_stored_once_the_steps_pause_or_the_screen_is_left()
    {
        var (game, picker) = OpenPaintShop();
        // The default of −1 cannot be mistaken for a packed colour, so a missing entry shows up as
        // a failure.
        int Stored() => game.Prefs.GetInt(CarPaintStore.Key(0), -1);
        Assert.Equal(0xFF0000, Stored());   // red, stored as the picker starts

        Assert.True(game.MoveFocusTo("PaintCanvas/Hue", () => game.PressKey(Key.Tab)) > 0, "the hue strip takes no focus");
        for (int i = 0; i < 5; i++) game.PressKey(Key.Up);
        // Lets 40 ÷ 60, about 0.67 seconds, pass without a key, long enough for the pause after
        // the last step to trigger the store.
        game.Host.Frames(40, 1f / 60f);
        int stepped = CarPaintStore.Pack(picker.Color);
        // Guards the next check: if the steps had not changed the paint, the value stored at the
        // start would match anyway.
        Assert.NotEqual(0xFF0000, stepped);
        Assert.Equal(stepped, Stored());

        Assert.True(game.MoveFocusTo("PaintCanvas/SaturationValue", () => game.PressKey(Key.Tab)) > 0, "the colour square takes no focus");
        game.PressKey(Key.Down);
        int darker = CarPaintStore.Pack(picker.Color);
        Assert.NotEqual(stepped, darker);
        game.PressKey(Key.Escape);          // left at once, before the steps could pause
        game.Host.Frames(5, 1f / 60f);
        // The pattern passes both when no picker is found in the current scene and when one is
        // found that is no longer live.
        Assert.False(game.Host.Engine.Scenes.Current.FindComponent<CUIColorPicker>() is { IsLive: true }, "Escape did not leave the paint screen");
        Assert.Equal(darker, Stored());
    }
}

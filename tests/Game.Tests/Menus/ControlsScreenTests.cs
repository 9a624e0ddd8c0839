/*
 * Drives the controls screen through real key, pad and pointer input, and checks both the stored
 * bindings and the text shown for them. OpenControls walks there from the main menu through the
 * settings, so the way back can be tested too. The single test is a sequence on one MenuDriver:
 * pressing a cell starts a wait, and the next key or pad button ends it by binding, swapping,
 * refusing or cancelling. Later steps rely on the earlier wait having ended.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Menus;

public sealed class ControlsScreenTests
{
    private const string Card = "ControlsCanvas/ControlsPanel/Card/";

    private static MenuDriver OpenControls()
    {
        var game = new MenuDriver();
        // The name must be stored before Start; a player without one gets the name entry panel,
        // which lies over the menu and would take the presses.
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/SettingsButton"));
        Assert.True(game.Press("PopupCanvas/SettingsPanel/Card/ControlsButton"));
        Assert.True(game.Find("ControlsCanvas/ControlsPanel").ActiveSelf);
        return game;
    }

    /// <summary>
    /// Cells are named by action and column, so View in column 0 is "View0/Label". The test uses
    /// column 0 for a key and column 2 for the pad.
    /// </summary>
    private static string Cell(MenuDriver game, InputAction action, int column) => game.Get<Text>($"{Card}{action}{column}/Label").text;
    private static string Status(MenuDriver game) => game.Get<Text>(Card + "Status").text;

    [Fact]
    public void A_taken_key_swaps_the_games_own_keys_are_refused_and_escape_keeps_the_binding()
    {
        var game = OpenControls();
        var b = game.Input.Bindings;

        Assert.True(game.Press(Card + "View0"));
        Assert.Equal(ControlsScreen.Waiting, Cell(game, InputAction.View, 0));
        // The arrows and Enter do not move the menu while it waits: the next key is the binding.
        game.PressKey(Key.R);
        Assert.Equal((Key?)Key.R, b.KeyOf(InputAction.View, 0));
        // R belonged to Reset, so Reset receives View's old key C and neither action is left
        // without one.
        Assert.Equal((Key?)Key.C, b.KeyOf(InputAction.Reset, 0));
        Assert.Equal(("R", "C"), (Cell(game, InputAction.View, 0), Cell(game, InputAction.Reset, 0)));
        Assert.Contains("Back on the road takes C", Status(game));

        Assert.True(game.Press(Card + "Brake0"));
        game.PressKey(Key.F11);
        Assert.Equal((Key?)Key.Down, b.KeyOf(InputAction.Brake, 0));
        Assert.Contains("kept for the game", Status(game));

        Assert.True(game.Press(Card + "Pause0"));
        game.PressKey(Key.Escape);
        Assert.Equal((Key?)Key.P, b.KeyOf(InputAction.Pause, 0));
        Assert.True(game.Find("ControlsCanvas/ControlsPanel").ActiveSelf);   // Escape ended the wait, not the screen

        Assert.True(game.Press(Card + "Throttle2"));
        game.PressPad(PadButton.A);
        Assert.Equal((PadButton?)PadButton.A, b.PadOf(InputAction.Throttle));
        Assert.Equal("A", Cell(game, InputAction.Throttle, 2));

        // View held R since the swap, so reading C again shows that the defaults undo it.
        Assert.True(game.Press(Card + "DefaultsButton"));
        Assert.True(b.IsDefault);
        Assert.Equal("C", Cell(game, InputAction.View, 0));

        // Now the back key leaves the screen, back to the settings.
        game.PressKey(Key.Escape);
        Assert.False(game.Find("ControlsCanvas/ControlsPanel").ActiveSelf);
        Assert.True(game.Find("PopupCanvas/SettingsPanel").ActiveSelf);
    }
}

/*
 * Runs the paint shop inside the whole menu, from the stored car index and coins to the colour on
 * the car's shared material. Hub builds a game with chosen preferences; passing it an earlier
 * run's preferences imitates a restart that keeps the paints. ShownCar and PaintOf read what the
 * player would see, and DragSquareTo plays a mouse drag frame by frame. Opening the shop already
 * paints the car red, so a colour that should survive has to be read before the shop is opened.
 */
using System.Numerics;
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Paint;

/// <summary>The paint shop of the real hub: which car it paints and shows, and that a bought paint job is kept.</summary>
public sealed class PaintShopTests
{
    /// <summary>
    /// Without a car index the key stays unset, which differs from storing 0. From an earlier run,
    /// just the paint entries are carried over; coins and car come from the arguments.
    /// </summary>
    private static MenuDriver Hub(int coins, int? carIndex = null, Preferences from = null)
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Prefs.SetInt("Coins", coins);
        if (carIndex is int car) game.Prefs.SetInt("CarIndex", car);
        if (from != null)
            for (int i = 0; i < GarageFleet.Cars.Count; i++)
                if (from.HasKey(CarPaintStore.Key(i))) game.Prefs.SetInt(CarPaintStore.Key(i), from.GetInt(CarPaintStore.Key(i)));
        return game.Start();
    }

    /// <summary>
    /// Gives −1 when no car is active, so comparing with an index also checks that one is shown.
    /// </summary>
    private static int ShownCar(MenuDriver game) => game.Get<SelectCar>("GarageCanvas").cars.FindIndex(c => c.ActiveSelf);

    private static Color PaintOf(MenuDriver game, int car) =>
        game.Get<CUIColorPicker>("PaintCanvas").obj[car].GetComponent<MeshRenderer>().SharedMaterial.Color;

    /// <summary>Presses the square's knob at a point of the square (fractions of its width and height) and lets go.</summary>
    private static void DragSquareTo(MenuDriver game, float s, float v)
    {
        // The pointer is fed in world coordinates, so the fractions are scaled by the square's
        // world rectangle and offset by its corner.
        var square = game.Find("PaintCanvas/SaturationValue").GetComponent<UiRect>().WorldRect;
        var at = new Vector2(square.X + s * square.Width, square.Y + v * square.Height);
        game.Input.FeedPointer(at, true, true, false);
        game.Host.Frame();
        game.Input.FeedPointer(at, true, false, false);
        game.Host.Frame();
        game.Input.FeedPointer(at, false, false, true);
        game.Host.Frame();
        // The last feed clears the release flag, so later frames do not see the button let go
        // again.
        game.Input.FeedPointer(at, false, false, false);
        game.Host.Frame();
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_car_outside_the_fleet_is_painted_as_car_0_after_the_fee(int stored)
    {
        var game = Hub(150, stored);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        game.Host.Frames(3);
        Assert.True(game.IsShowing("PaintCanvas"));
        // The visit costs 100, so 150 coins leave 50: an index outside the fleet does not prevent
        // the purchase.
        Assert.Equal(50, game.Prefs.GetInt("Coins", -1));
        Assert.Equal(0, ShownCar(game));
        Assert.Equal(CUIColorPicker.Red, PaintOf(game, 0));
        Assert.Equal(stored, game.Prefs.GetInt("CarIndex", 0));   // the choice stays the player's to make
    }

    [Fact]
    public void After_browsing_the_garage_and_going_back_the_paint_shop_shows_the_car_it_paints()
    {
        var game = Hub(150, 0);
        // Read before browsing, as the reference for showing later that car 1 kept its colour
        // although it was on display.
        var ownColor = PaintOf(game, 1);
        Assert.True(game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        Assert.True(game.Press("GarageCanvas/NextButton"));
        Assert.Equal(1, ShownCar(game));
        Assert.True(game.Press("GarageCanvas/BackButton"));
        Assert.Equal(0, ShownCar(game));   // back without choosing shows the chosen car again
        Assert.True(game.Press("MainMenuCanvas/SidePanel/PaintButton"));
        game.Host.Frame();

        var picker = game.Get<CUIColorPicker>("PaintCanvas");
        Assert.Equal(0, picker.PaintedCar);
        Assert.Equal(0, ShownCar(game));
        Assert.Equal(CUIColorPicker.Red, PaintOf(game, 0));
        Assert.Equal(ownColor, PaintOf(game, 1));   // the browsed car is not touched
    }

    [Fact]
    public void A_bought_paint_job_is_there_at_the_next_start_in_the_garage_and_in_the_race_and_the_picker_still_starts_red()
    {
        var first = Hub(150, 2);
        first.Press("MainMenuCanvas/SidePanel/PaintButton");
        first.Host.Frame();
        // Half saturation blends white and red to (1, 0.5, 0.5), and value 0.6 darkens that to
        // about (0.6, 0.3, 0.3).
        DragSquareTo(first, 0.5f, 0.6f);   // a light, half-saturated red
        var bought = PaintOf(first, 2);
        Assert.NotEqual(CUIColorPicker.Red, bought);
        Assert.True(first.Prefs.HasKey(CarPaintStore.Key(2)));
        Assert.False(first.Prefs.HasKey(CarPaintStore.Key(0)));

        // A new run of the game with the same preferences.
        var second = Hub(150, 2, first.Prefs);
        // The paint is stored as a packed integer, so it comes back rounded: 0.3 × 255 = 76.5 has
        // no exact step. Hence the tolerance instead of equality.
        AssertClose(bought, PaintOf(second, 2));
        Assert.Equal(GarageFleet.Cars[0].BodyColor, PaintOf(second, 0));   // a car never painted keeps its own colour

        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", 1);
        prefs.SetInt("CarIndex", 2);
        prefs.SetInt(CarPaintStore.Key(2), second.Prefs.GetInt(CarPaintStore.Key(2)));
        RaceScene race = null;
        // Registers a bare "MainMenu" scene beside the race scenes, so the race runs without the
        // real hub.
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        // The callback hands over the race scene while it is built, so race is set once the host
        // has booted level "1".
        RaceScenes.AddTo(catalogue, r => race = r);
        new HeadlessHost(catalogue, prefs, GameLog.Silent()).Boot("1").Frame();
        AssertClose(bought, race.PlayerCars[2].Paint.Color);

        second.Press("MainMenuCanvas/SidePanel/PaintButton");
        second.Host.Frame();
        Assert.Equal(CUIColorPicker.Red, PaintOf(second, 2));
        Assert.Equal(CUIColorPicker.Red, second.Get<CUIColorPicker>("PaintCanvas").Color);
    }

    /// <summary>
    /// The two values lie just outside what three bytes can hold: one is negative, and 0x1000000 is
    /// one more than the largest colour, 0xFFFFFF.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(0x1000000)]
    public void A_stored_paint_that_is_not_a_colour_leaves_the_car_its_own(int stored)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(CarPaintStore.Key(1), stored);
        Assert.False(CarPaintStore.TryLoad(prefs, 1, out _));
        // With no coins and no visit to the shop, the colour read next is the one the car received
        // when the hub started.
        var game = Hub(0, 1, prefs);
        Assert.Equal(GarageFleet.Cars[1].BodyColor, PaintOf(game, 1));
    }

    /// <summary>
    /// Allows a difference of one 8-bit step per channel, the limit included. Alpha is not
    /// compared.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        const float OneStep = 1f / 255f;
        Assert.True(MathF.Abs(expected.r - actual.r) <= OneStep && MathF.Abs(expected.g - actual.g) <= OneStep && MathF.Abs(expected.b - actual.b) <= OneStep,
            $"{actual} is not {expected}");
    }
}

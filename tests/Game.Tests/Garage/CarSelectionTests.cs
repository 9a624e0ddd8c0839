/*
 * Checks the garage's SelectCar: start shows the car stored under "CarIndex", the two browse
 * methods move the static index and the visible car, and selcetCar stores the choice and returns
 * to the main menu. Each test calls Garage to build and start a scene, passing a callback when
 * start must find certain preferences. SelectCar.index outlives a scene and a test, so it is set
 * to 0 before and after each test.
 */
using ThreeLaps.Game.Tests.Flow;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class CarSelectionTests : IDisposable
{
    private SelectCar _garage;
    private FixtureScenes _game;

    public CarSelectionTests() => SelectCar.index = 0;

    public void Dispose() => SelectCar.index = 0;

    private FixtureScenes Garage(int carCount, Action<Preferences> before = null)
    {
        _game = new FixtureScenes(scene =>
        {
            _garage = scene.CreateObject("Garage").AddComponent<SelectCar>();
            // Each car begins hidden, so the one that is visible was shown by the component.
            for (int i = 0; i < carCount; i++) _garage.cars.Add(FixtureScenes.Panel(scene, "Car" + i, false));
            _garage.mainMenu = scene.CreateObject("MainMenuCanvas").AddComponent<Canvas>();
            _garage.mainMenu.enabled = false;
            _garage.carSelect = scene.CreateObject("GarageCanvas").AddComponent<Canvas>();
            _garage.ratePanel = FixtureScenes.Panel(scene, "RatingDialog", false);
        }, "MainMenu");
        // Has to run before Start, because the stored car is read there.
        before?.Invoke(_game.Prefs);
        return _game.Start();
    }

    /// <summary>
    /// Lists the indexes of all visible cars, so a comparison with a single index also fails when a
    /// previous car was left showing.
    /// </summary>
    private int[] Shown => _garage.cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();

    [Fact]
    public void A_fresh_install_shows_car_0_and_a_stored_choice_shows_that_car()
    {
        Garage(3);
        Assert.Equal(new[] { 0 }, Shown);
        Assert.Equal(0, SelectCar.index);

        Garage(3, p => p.SetInt("CarIndex", 2));
        Assert.Equal(new[] { 2 }, Shown);
        Assert.Equal(2, SelectCar.index);
    }

    /// <summary>
    /// With three cars, next from 2 wraps to 0 and previous from 0 wraps to 2. With one car both
    /// directions lead back to 0, and that car must stay visible.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(3, 1, false, 0)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Browsing_wraps_at_both_ends_and_shows_exactly_one_car(int cars, int from, bool next, int expected)
    {
        Garage(cars, p => p.SetInt("CarIndex", from));
        if (next) _garage.swtichCarNext(); else _garage.swtichCarPrev();
        Assert.Equal(expected, SelectCar.index);
        Assert.Equal(new[] { expected }, Shown);
        // Browsing alone does not store anything: the preference still holds the starting car.
        Assert.Equal(from, _game.Prefs.GetInt("CarIndex", -1));
    }

    [Fact]
    public void Leaving_after_browsing_keeps_the_stored_car_and_the_next_visit_shows_it_again()
    {
        Garage(3);
        _garage.swtichCarNext();
        Assert.Equal(1, SelectCar.index);
        Assert.False(_game.Prefs.HasKey("CarIndex"));

        // The static index is still 1 from browsing here; with no stored choice, start must set it
        // back to 0.
        Garage(3);
        Assert.Equal(0, SelectCar.index);
        Assert.Equal(new[] { 0 }, Shown);
    }

    /// <summary>
    /// The rating prompt needs a level of at least 2 and no stored rating: level 1 gives none,
    /// level 2 does, and a stored "RatingUs" of 1 prevents it even at level 5. The ratingUs value
    /// matters only when rated is true.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, false)]
    [InlineData(false, 0, 2, true)]
    [InlineData(false, 0, 9, true)]
    [InlineData(true, 1, 5, false)]
    [InlineData(false, 0, 0, false)]
    public void Confirming_stores_the_car_returns_to_the_menu_and_may_ask_for_a_rating(bool rated, int ratingUs, int level, bool prompt)
    {
        Garage(3, p =>
        {
            if (rated) p.SetInt("RatingUs", ratingUs);
            p.SetInt("Level", level);
        });
        // One step back from car 0 wraps to car 2, which is the index expected in the preference
        // below.
        _garage.swtichCarPrev();
        _garage.selcetCar();

        Assert.Equal(prompt, _garage.ratePanel.ActiveSelf);
        Assert.Equal(2, _game.Prefs.GetInt("CarIndex", -1));
        Assert.True(_garage.mainMenu.enabled);
        Assert.False(_garage.carSelect.enabled);
    }
}

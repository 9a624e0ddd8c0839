using System.Numerics;
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Game.Tests.Vehicles;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

/// <summary>The garage's stats panel: it names the car on show and tells how it differs, and the figures are the cars' own.</summary>
public sealed class GarageCarStatsTests : IDisposable
{
    private const string Panel = "GarageCanvas/CarStats";

    public GarageCarStatsTests() => SelectCar.index = 0;
    public void Dispose() => SelectCar.index = 0;

    private static string TextOf(MenuDriver game, string name) => game.Get<Text>(Panel + "/" + name).text;
    private static float BarOf(MenuDriver game, string name) => game.Get<Image>(Panel + "/" + name + "Bar").FillAmount;

    [Fact]
    public void Browsing_the_garage_shows_each_cars_name_drive_and_figures_and_the_quickest_car_fills_the_speed_bar()
    {
        var game = new MenuDriver();
        game.Prefs.SetString("NameCollected", "Ana");
        game.Start();
        Assert.True(game.Press("MainMenuCanvas/SidePanel/GarageButton"));

        var seen = new List<(string name, string drive, string speed, float speedBar, float accelerationBar, float gripBar)>();
        for (int i = 0; i < Fleet.Cars.Count; i++)
        {
            game.Host.Frame();
            seen.Add((TextOf(game, "CarName"), TextOf(game, "Drive"), TextOf(game, "TopSpeedValue"), BarOf(game, "TopSpeed"), BarOf(game, "Acceleration"), BarOf(game, "Grip")));
            Assert.True(game.Press("GarageCanvas/NextButton"));
        }

        Assert.Equal(Fleet.Cars.Select(c => c.Name), seen.Select(s => s.name));
        Assert.Equal(Fleet.Cars.Select(c => c.DrivenWheels >= 4 ? "All-wheel drive" : "Front-wheel drive"), seen.Select(s => s.drive));
        Assert.All(seen, s => Assert.EndsWith(" km/h", s.speed));
        // The last car is the one the lose text's advice points to: it must show as the quickest on every count.
        var quickest = seen[^1];
        Assert.Equal(1f, quickest.speedBar);
        Assert.Equal(1f, quickest.accelerationBar);
        Assert.Equal(1f, quickest.gripBar);
        Assert.All(seen.Take(seen.Count - 1), s => Assert.True(s.speedBar < 1f && s.gripBar < 1f, $"{s.name} shows as quick as the quickest"));
    }

    [Fact]
    public void The_shown_acceleration_and_its_order_are_what_the_cars_do_from_a_standstill()
    {
        var measured = new List<double>();
        foreach (var profile in Fleet.Cars)
        {
            var f = PlayerCarFixture.Build(profile: profile).Release();
            f.Input(1f);
            double start = f.Host.Engine.Time.TimeSinceStart;
            Assert.True(f.Host.RunUntil(() => f.ForwardSpeed >= 100f / 3.6f, 30, PlayerCarFixture.Step), $"{profile.Name} never reached 100 km/h");
            double seconds = f.Host.Engine.Time.TimeSinceStart - start;
            double shown = new CarFigures(profile).ZeroToHundredSeconds;
            Assert.InRange(seconds, shown * 0.75, shown * 1.25);
            measured.Add(seconds);
        }
        var byShown = Fleet.Cars.OrderBy(p => new CarFigures(p).ZeroToHundredSeconds).Select(p => p.Index);
        var byMeasured = Fleet.Cars.OrderBy(p => measured[p.Index]).Select(p => p.Index);
        Assert.Equal(byShown, byMeasured);
    }
}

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

    /// <summary>
    /// Each car driven flat out from a standstill on a long flat straight: the 0-100 time and the top speed the panel
    /// shows are what it does, and the order of the cars too. The top speed is where the car settles; the controller's
    /// speed caps do not hold a car under full throttle, so it must not be read from them.
    /// </summary>
    [Fact]
    public void The_shown_acceleration_and_top_speed_and_their_order_are_what_the_cars_do_flat_out()
    {
        var measured = new List<double>();
        var topSpeeds = new List<float>();
        foreach (var profile in Fleet.Cars)
        {
            var f = PlayerCarFixture.Build(profile: profile, ground: LongStraight).Release();
            f.Input(1f);
            double start = f.Host.Engine.Time.TimeSinceStart;
            Assert.True(f.Host.RunUntil(() => f.ForwardSpeed >= 100f / 3.6f, 30, PlayerCarFixture.Step), $"{profile.Name} never reached 100 km/h");
            double seconds = f.Host.Engine.Time.TimeSinceStart - start;
            var shown = new CarFigures(profile);
            Assert.InRange(seconds, shown.ZeroToHundredSeconds * 0.75, shown.ZeroToHundredSeconds * 1.25);
            measured.Add(seconds);

            float top = SettledSpeedKmh(f);
            Assert.True(MathF.Abs(top - shown.TopSpeedKmh) <= 3f, $"{profile.Name}: shows {shown.TopSpeedKmh:F0} km/h, tops out at {top:F1} km/h");
            Assert.True(f.Position.Z < LongStraightLength - 100f, $"{profile.Name} ran off the end of the straight");
            topSpeeds.Add(top);
        }
        var byShown = Fleet.Cars.OrderBy(p => new CarFigures(p).ZeroToHundredSeconds).Select(p => p.Index);
        var byMeasured = Fleet.Cars.OrderBy(p => measured[p.Index]).Select(p => p.Index);
        Assert.Equal(byShown, byMeasured);
        Assert.Equal(Fleet.Cars.OrderBy(p => new CarFigures(p).TopSpeedKmh).Select(p => p.Index), Fleet.Cars.OrderBy(p => topSpeeds[p.Index]).Select(p => p.Index));
    }

    private const float LongStraightLength = 12000f;

    /// <summary>Flat, straight and long enough for the quickest car to settle at its top speed.</summary>
    private static void LongStraight(Scene s)
    {
        var box = s.CreateObject("Ground");
        box.Transform.Position = new Vector3(0, -0.5f, LongStraightLength / 2f - 100f);
        box.AddComponent<BoxCollider>().Size = new Vector3(60, 1, LongStraightLength);
    }

    /// <summary>Holds the throttle until the speed gains less than 0.1 km/h in two seconds (at most three minutes).</summary>
    private static float SettledSpeedKmh(PlayerCarFixture f)
    {
        float before = f.ForwardSpeed * 3.6f;
        for (int i = 0; i < 90; i++)
        {
            f.Run(2.0);
            float now = f.ForwardSpeed * 3.6f;
            if (now - before < 0.1f) return now;
            before = now;
        }
        return before;
    }
}

/*
 * Builds a small scene with a car switcher and a road selector, runs one frame and checks which
 * objects are active. Both tests go through Run, which puts the scene's objects in the fields, so
 * the asserts may read them only after it returns. A null choice becomes an empty store.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Race;

public sealed class RaceSetupTests
{
    private readonly List<SceneObject> _cars = new(), _cams = new();
    private SceneObject _level3, _level4;

    private void Run(Preferences prefs, int cars = 3, bool level4Active = false)
    {
        HeadlessHost.ForScene("setup", scene =>
        {
            var switcher = scene.CreateObject("CarSwitch").AddComponent<CarSwitchScript>();
            for (int i = 0; i < cars; i++)
            {
                var car = scene.CreateObject("Car" + i);
                // Cars and rigs start switched off, so a "1" in the result comes from the run and
                // not from the set-up.
                car.SetActive(false);
                var cam = scene.CreateObject("Cam" + i);
                cam.SetActive(false);
                _cars.Add(car);
                _cams.Add(cam);
            }
            switcher.allCars = _cars;
            switcher.allCams = _cams;
            var road = scene.CreateObject("Road").AddComponent<SetRoad>();
            road.level3 = _level3 = scene.CreateObject("Level3");
            road.level4 = _level4 = scene.CreateObject("Level4");
            _level4.SetActive(level4Active);
        }, prefs).Frame();
    }

    private static Preferences With(params (string key, int value)[] values)
    {
        var prefs = Preferences.InMemory();
        foreach (var (k, v) in values) prefs.SetInt(k, v);
        return prefs;
    }

    /// <summary>
    /// One digit per object in list order: of three cars with just the last switched on, the result
    /// is "001".
    /// </summary>
    private static string Active(List<SceneObject> objects) => string.Concat(objects.Select(o => o.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(null, 0, "100")]     // fresh installation
    [InlineData(2, 2, "001")]
    [InlineData(3, 0, "100")]        // past the end of the lists: car 0 rather than a crash
    [InlineData(-1, 0, "100")]
    public void The_stored_car_and_its_camera_rig_alone_become_active(int? stored, int index, string active)
    {
        // 7 matches no expected index, so a value left from before the run cannot pass for the
        // result.
        CarSwitchScript.index = 7;
        Run(stored is int s ? With(("CarIndex", s)) : Preferences.InMemory());
        Assert.Equal(index, CarSwitchScript.index);
        Assert.Equal(active, Active(_cars));
        Assert.Equal(active, Active(_cams));
    }

    /// <summary>
    /// Level 4 starts against the expected result where a level is picked: off for level 4, on for
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData(4, false, "01")]
    [InlineData(3, true, "10")]
    [InlineData(1, true, "11")]      // other levels keep the scene's own state
    [InlineData(null, false, "10")]
    public void The_shared_scene_shows_the_road_of_the_selected_level(int? level, bool level4Initially, string active)
    {
        Run(level is int l ? With(("SelectedLevel", l)) : Preferences.InMemory(), level4Active: level4Initially);
        Assert.Equal(active, Active(new List<SceneObject> { _level3, _level4 }));
    }
}

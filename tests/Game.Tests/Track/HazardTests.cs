/*
 * Tests two hazards: a fire that ends the race for the player's car, and a probe that logs certain
 * cars entering it. Fire builds a scene where gravity drops a car onto the flames, and returns the
 * objects whose state the tests watch. The probe test moves a car into the volume instead and
 * reads the captured log. In both, the car's tag decides what happens.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class HazardTests
{
    private readonly GameLog _log = GameLog.Silent().Capture();

    private sealed class FireScene
    {
        public HeadlessHost Host;
        public SceneObject Panel, Label;
        public Rigidbody Car;
    }

    /// <summary>A fire on the floor and a car of the given tag hanging just above it, ready to drop onto it.</summary>
    private static FireScene Fire(string carTag)
    {
        var f = new FireScene();
        f.Host = HeadlessHost.ForScene("fire", scene =>
        {
            Floor(scene, "Untagged", Vector3.Zero, new Vector3(40, 1, 40));
            f.Panel = scene.CreateObject("RaceEnded");
            // Hidden at the start, and the heading below holds another text, so a shown panel and
            // a changed text can only come from the fire.
            f.Panel.SetActive(false);
            f.Label = scene.CreateObject("Heading");
            f.Label.AddComponent<Text>().text = "YOU WIN";
            HazardPrefab.PlaceFire(scene, Vector3.Zero, f.Panel, f.Label);
            var car = scene.CreateObject("Car");
            car.Tag = carTag;
            // The box is 1 high and centred on the car, so its underside starts 0.1 above the top
            // of the fire.
            car.Transform.Position = new Vector3(0, HazardPrefab.DefaultFireSize.Y + 0.6f, 0);
            f.Car = car.AddComponent<Rigidbody>();
            f.Car.Mass = 1000f;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 3f);
        });
        return f;
    }

    [Fact]
    public void The_players_car_running_into_the_fire_shows_the_panel_each_time()
    {
        var f = Fire("playerCar");
        Assert.True(f.Host.RunUntil(() => f.Panel.ActiveSelf, 2.0));
        Assert.Equal("YOU Die", f.Label.GetComponent<Text>().text);

        // Lift the car off and let it fall again: the same panel and text once more.
        f.Panel.SetActive(false);
        f.Label.GetComponent<Text>().text = "";
        // High enough to break the contact, so that the fall brings a new collision. The velocity
        // is cleared so the car starts this drop from rest.
        f.Car.Transform.Position = new Vector3(0, 4f, 0);
        f.Car.Velocity = Vector3.Zero;
        Assert.True(f.Host.RunUntil(() => f.Panel.ActiveSelf, 2.0));
        Assert.Equal("YOU Die", f.Label.GetComponent<Text>().text);
    }

    [Theory]
    [InlineData("AI_1")]
    [InlineData("AI1")]
    [InlineData("Untagged")]
    public void Anything_else_running_into_it_changes_nothing(string tag)
    {
        var f = Fire(tag);
        // Nothing is expected to happen, so there is no condition to wait for; a second is ample
        // for a fall of 0.1.
        f.Host.RunFor(1.0);
        // It did land on the fire, and the fire let it be.
        Assert.InRange(f.Car.Transform.Position.Y, HazardPrefab.DefaultFireSize.Y, HazardPrefab.DefaultFireSize.Y + 1f);
        Assert.False(f.Panel.ActiveSelf);
        Assert.Equal("YOU WIN", f.Label.GetComponent<Text>().text);
    }

    /// <summary>
    /// A null line means that the tag must log nothing.
    /// </summary>
    [Theory]
    [InlineData("playerCar", "Car Entered")]
    [InlineData("AI_1", "Sphere Entered")]
    [InlineData("AI_2", null)]
    [InlineData("MainCamera", null)]
    public void The_probe_logs_the_player_and_the_first_opponent(string tag, string line)
    {
        BoxCollider car = null;
        var host = HeadlessHost.ForScene("probe", scene =>
        {
            HazardPrefab.PlaceProbe(scene, Vector3.Zero, new Vector3(4, 4, 4));
            // Starts well outside the probe, which reaches 2 units from its centre, and spends a
            // frame there, so the move below counts as entering.
            car = Car(scene, tag, new Vector3(0, 0, -20));
        }, log: _log);
        host.Frame(0.02f);
        car.Transform.Position = Vector3.Zero;
        host.Frames(3, 0.02f);

        var probeLines = _log.Lines.Where(l => l.EndsWith(" Entered", StringComparison.Ordinal)).ToArray();
        // Compares the whole list, so a line repeated during the three frames inside the probe
        // would fail too.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, probeLines);
    }
}

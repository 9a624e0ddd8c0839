using System.Numerics;
using ThreeLaps.Game.Tests.Menus;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

/// <summary>The hub's 3D garage as a player meets it: the view that circles the car, and the doors that open for it.</summary>
public sealed class GarageStageTests : IDisposable
{
    // Clear of every control of the garage screen: the open floor in front of the car.
    private static readonly Vector2 OpenFloor = new(640f, 400f);

    private MenuDriver _game;

    public GarageStageTests() => SelectCar.index = 0;
    public void Dispose() => SelectCar.index = 0;

    private MenuDriver Hub(Action<Preferences> before = null)
    {
        _game = new MenuDriver();
        _game.Prefs.SetString("NameCollected", "Ana");
        before?.Invoke(_game.Prefs);
        return _game.Start();
    }

    private Transform Camera => _game.Find("GarageCamera").Transform;
    private Vector3 Pivot => _game.Find("Garage/Turntable").Transform.Position;

    /// <summary>The camera's heading about the turntable, seen from above, in degrees.</summary>
    private float Bearing()
    {
        var d = Camera.Position - Pivot;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    private float Reach()
    {
        var d = Camera.Position - Pivot;
        return new Vector2(d.X, d.Z).Length();
    }

    private static float Turned(float from, float to) => MathEx.Wrap360(to - from + 180f) - 180f;

    /// <summary>Presses on the open floor, moves the pointer <paramref name="frames"/> frames by <paramref name="mouseX"/> each, and lets go.</summary>
    private void Drag(float mouseX, int frames)
    {
        var input = _game.Input;
        input.FeedPointer(OpenFloor, true, true, false);
        input.FeedMouseDelta(mouseX);
        _game.Host.Frame();
        for (int i = 1; i < frames; i++)
        {
            input.FeedPointer(OpenFloor, true, false, false);
            input.FeedMouseDelta(mouseX);
            _game.Host.Frame();
        }
        input.FeedPointer(OpenFloor, false, false, true);
        input.FeedMouseDelta(mouseX);
        _game.Host.Frame();
        input.FeedPointer(OpenFloor, false, false, false);
    }

    private void MovePointerWithoutPressing(float mouseX, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _game.Input.FeedPointer(OpenFloor, false, false, false);
            _game.Input.FeedMouseDelta(mouseX);
            _game.Host.Frame();
        }
    }

    [Theory]
    [InlineData(0.8f, 10)]
    [InlineData(-0.5f, 24)]
    public void In_the_garage_a_drag_circles_the_camera_about_the_car_by_mouse_x_and_keeps_its_aim(float mouseX, int frames)
    {
        Hub();
        Assert.True(_game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        float bearing = Bearing(), reach = Reach(), height = Camera.Position.Y, yaw = Camera.EulerAngles.Y;

        Drag(mouseX, frames);

        // Every frame of the press turns the view, the press frame too; the release frame does not.
        float expected = mouseX * 5f * frames;
        Assert.Equal(expected, Turned(bearing, Bearing()), 2);
        Assert.Equal(expected, Turned(yaw, Camera.EulerAngles.Y), 2);
        Assert.Equal(reach, Reach(), 3);
        Assert.Equal(height, Camera.Position.Y, 3);

        // Let go, the pointer moves the view no more.
        float after = Bearing();
        MovePointerWithoutPressing(mouseX, 10);
        Assert.Equal(after, Bearing(), 3);
    }

    [Fact]
    public void A_drag_outside_the_garage_or_after_leaving_it_leaves_the_view_alone()
    {
        Hub();
        float bearing = Bearing();
        Drag(1f, 10);
        Assert.Equal(bearing, Bearing(), 3);

        Assert.True(_game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        Drag(1f, 4);
        float turned = Bearing();
        Assert.NotEqual(bearing, turned, 1);

        // The select control goes back to the main menu: the view stays where the player left it, and stays put.
        Assert.True(_game.Press("GarageCanvas/SelectButton"));
        Drag(1f, 10);
        Assert.Equal(turned, Bearing(), 3);

        // Back in the garage, the press that left it last time does not linger into a drag.
        Assert.True(_game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        MovePointerWithoutPressing(1f, 10);
        Assert.Equal(turned, Bearing(), 3);
        Assert.True(_game.Press("GarageCanvas/BackButton"));
        Drag(1f, 10);
        Assert.Equal(turned, Bearing(), 3);
    }

    private (DoorMovementController left, DoorMovementController right) DoorsOf(int car)
    {
        var root = "Garage/Turntable/Car" + car + "/";
        return (_game.Get<DoorMovementController>(root + "DoorLeft"), _game.Get<DoorMovementController>(root + "DoorRight"));
    }

    /// <summary>Drags the view round until the camera looks at the shown car from <paramref name="side"/> (in the car's own axes).</summary>
    private void OrbitTo(int car, Vector3 side)
    {
        var body = _game.Find("Garage/Turntable/Car" + car).Transform;
        var want = body.TransformDirection(side);
        float target = MathF.Atan2(want.X, want.Z) * 180f / MathF.PI;
        float turn = Turned(Bearing(), target);
        int frames = (int)MathF.Ceiling(MathF.Abs(turn) / 3f);
        if (frames > 0) Drag(turn / frames / 5f, frames);
        Assert.Equal(0f, Turned(Bearing(), target), 1);
    }

    [Fact]
    public void Walking_the_camera_round_the_car_opens_the_door_it_comes_near_and_shuts_it_as_it_goes()
    {
        Hub();
        // The turntable held still, so only the camera moves.
        _game.Get<rotate>("Garage/Turntable").enabled = false;
        Assert.True(_game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        var (left, right) = DoorsOf(0);

        OrbitTo(0, new Vector3(-1f, 0f, 0.3f));
        _game.Host.RunFor(2.0);
        Assert.True(left.IsDoorOpen);
        Assert.Equal(DoorMovementController.OpenAngle, left.CurrentAngle, 0);
        Assert.Equal(1, left.openAudioSource.PlayCount);
        Assert.False(right.IsDoorOpen);
        Assert.Equal(0, right.openAudioSource.PlayCount);

        OrbitTo(0, Vector3.UnitZ);
        _game.Host.RunFor(2.0);
        Assert.False(left.IsDoorOpen);
        Assert.Equal(0f, left.CurrentAngle, 0);
        Assert.Equal(1, left.closeAudioSource.PlayCount);
        Assert.False(right.IsDoorOpen);

        OrbitTo(0, new Vector3(1f, 0f, 0.3f));
        _game.Host.RunFor(2.0);
        Assert.True(right.IsDoorOpen);
        Assert.Equal(-DoorMovementController.OpenAngle, right.CurrentAngle, 0);
        Assert.False(left.IsDoorOpen);
        Assert.Equal(1, left.openAudioSource.PlayCount);

        OrbitTo(0, -Vector3.UnitZ);
        _game.Host.RunFor(2.0);
        Assert.False(right.IsDoorOpen);
        Assert.Equal(1, right.closeAudioSource.PlayCount);
    }

    [Fact]
    public void On_the_turning_turntable_each_door_opens_once_a_turn_as_its_side_comes_round()
    {
        Hub(p => p.SetInt("CarIndex", 2));
        var (left, right) = DoorsOf(2);
        var turntable = _game.Find("Garage/Turntable").Transform;
        float start = turntable.EulerAngles.Y;
        bool bothOpen = false;

        // Two whole turns at the turntable's pace.
        float turn = 360f / rotate.DegreesPerSecond;
        _game.Host.RunUntil(() =>
        {
            bothOpen |= left.IsDoorOpen && right.IsDoorOpen;
            return false;
        }, 2 * turn);

        Assert.False(bothOpen);
        foreach (var door in new[] { left, right })
        {
            Assert.InRange(door.openAudioSource.PlayCount, 2, 3);
            Assert.InRange(door.closeAudioSource.PlayCount, door.openAudioSource.PlayCount - 1, door.openAudioSource.PlayCount);
        }
        // The doors of the cars not on show stay shut and silent.
        var (hiddenLeft, hiddenRight) = DoorsOf(0);
        Assert.Equal(0, hiddenLeft.openAudioSource.PlayCount + hiddenRight.openAudioSource.PlayCount);
        Assert.NotEqual(start, turntable.EulerAngles.Y);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_stored_car_outside_the_fleet_shows_car_0_and_is_kept_until_the_player_confirms(int stored)
    {
        Hub(p => p.SetInt("CarIndex", stored));
        var cars = _game.Get<SelectCar>("GarageCanvas").cars;
        Assert.True(stored >= cars.Count || stored < 0);
        Assert.Equal(0, SelectCar.index);
        Assert.Equal(new[] { 0 }, cars.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
        Assert.Equal(stored, _game.Prefs.GetInt("CarIndex", 0));
        Assert.Contains(_game.Log.Lines, l => l.Contains($"CarIndex {stored}"));

        // Browsing works from there, and confirming stores a car of the fleet.
        Assert.True(_game.Press("MainMenuCanvas/SidePanel/GarageButton"));
        Assert.True(_game.Press("GarageCanvas/PrevButton"));
        Assert.True(cars[^1].ActiveSelf);
        Assert.True(_game.Press("GarageCanvas/SelectButton"));
        Assert.Equal(cars.Count - 1, _game.Prefs.GetInt("CarIndex", -1));
    }
}

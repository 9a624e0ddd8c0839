/*
 * These tests check a car door that swings open when the main camera enters its trigger and shuts
 * when it leaves. Most build a lone door and call its trigger handlers directly, then run frames
 * of fixed length and read the angle, the open flag and the sound counters. The flag lags behind
 * the target angle, and much of what is tested is how an entry or exit is treated during that lag.
 * The last test lets physics raise the triggers on a whole car.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.CarDetails;

public sealed class DoorTests
{
    /// <summary>
    /// Seconds per frame. The easing checks depend on it: 3 × 0.05 gives the 0.15 share expected
    /// after one frame.
    /// </summary>
    private const float Frame = 0.05f;
    private HeadlessHost _host;
    private DoorMovementController _door;
    private Collider _camera, _stranger;

    private void Build(bool left = true)
    {
        _host = HeadlessHost.ForScene("door", scene =>
        {
            var o = scene.CreateObject("Door");
            _door = o.AddComponent<DoorMovementController>();
            _door.isLeftDoor = left;
            _door.openAudioSource = o.AddComponent<AudioSource>();
            _door.closeAudioSource = o.AddComponent<AudioSource>();
            // The clip lasts ten seconds, longer than the tests run, so a source that is no longer
            // playing was stopped rather than finished.
            _door.openAudioSource.Clip = _door.closeAudioSource.Clip = new AudioClip("door", new float[44100 * 10], 44100);
            _camera = Tagged(scene, "MainCamera");
            _stranger = Tagged(scene, "playerCar");
        });
        _host.Frame(Frame);
    }

    private void Wait(double seconds) => _host.RunFor(seconds, Frame);

    private AudioSource Opening => _door.openAudioSource;
    private AudioSource Closing => _door.closeAudioSource;

    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, -60f)]
    public void The_camera_coming_near_swings_the_door_open_with_its_sound(bool left, float angle)
    {
        Build(left);
        _door.OnTriggerEnter(_camera);
        Assert.Equal(angle, _door.DesiredAngle);
        Assert.Equal(1, Opening.PlayCount);
        Assert.False(_door.IsDoorOpen);

        _host.Frame(Frame);
        // A share of 3 × frame time of the way each frame.
        Assert.Equal(angle * 0.15f, _door.CurrentAngle, 3);
        // The local Euler angle is read in the 0 to 360 range, so the right door's -9 degrees
        // appears as 351.
        Assert.Equal(MathEx.Wrap360(angle * 0.15f), _door.Transform.LocalEulerAngles.Y, 2);

        Wait(0.3);
        Assert.True(_door.IsDoorOpen);
        // After about 67 frames, 0.85 to the 67th power of the 60 degrees is left, roughly 0.001,
        // well inside one decimal place.
        Wait(3.0);
        Assert.Equal(angle, _door.CurrentAngle, 1);
    }

    [Fact]
    public void The_camera_leaving_shuts_the_door_and_the_sound_follows_the_wait()
    {
        Build();
        _door.OnTriggerEnter(_camera);
        Wait(2.0);
        _door.OnTriggerExit(_camera);
        Assert.Equal(0f, _door.DesiredAngle);
        Assert.False(Opening.IsPlaying);
        Assert.Equal(0, Closing.PlayCount);
        // The exit sets the target to 0 at once, but the flag and the closing sound change only
        // after the wait.
        Assert.True(_door.IsDoorOpen);

        Wait(0.4);
        Assert.Equal(1, Closing.PlayCount);
        Assert.False(_door.IsDoorOpen);
        Wait(3.0);
        Assert.Equal(0f, _door.CurrentAngle, 1);
    }

    [Fact]
    public void Leaving_before_the_door_is_open_leaves_it_opening_and_then_open()
    {
        Build();
        _door.OnTriggerEnter(_camera);
        Wait(0.1);
        // The flag is still false 0.1 s into the opening, so this exit is ignored and the door
        // ends up open with the camera gone.
        _door.OnTriggerExit(_camera);
        Assert.Equal(60f, _door.DesiredAngle);
        Wait(2.0);
        Assert.True(_door.IsDoorOpen);
        Assert.Equal(0, Closing.PlayCount);
    }

    [Fact]
    public void Coming_back_while_it_shuts_does_not_reopen_it()
    {
        Build();
        _door.OnTriggerEnter(_camera);
        Wait(1.0);
        _door.OnTriggerExit(_camera);
        Wait(0.1);
        // The flag is still true while the door shuts, so this entry is ignored: no new target and
        // no second opening sound.
        _door.OnTriggerEnter(_camera);
        Assert.Equal(0f, _door.DesiredAngle);
        Assert.Equal(1, Opening.PlayCount);
        Wait(0.5);
        // Shut, with the camera still inside.
        Assert.False(_door.IsDoorOpen);
        Assert.Equal(1, Closing.PlayCount);
    }

    [Fact]
    public void In_and_out_and_in_again_while_opening_restarts_the_opening()
    {
        Build();
        _door.OnTriggerEnter(_camera);
        Wait(0.1);
        _door.OnTriggerExit(_camera);
        // With the flag still false, a second entry is accepted and plays the sound again,
        // although the exit between them did nothing.
        _door.OnTriggerEnter(_camera);
        Assert.Equal(2, Opening.PlayCount);
        Wait(0.25);
        Assert.True(_door.IsDoorOpen);
        Wait(0.1);
        Assert.True(_door.IsDoorOpen);
    }

    [Fact]
    public void A_paused_game_holds_the_door_where_it_is()
    {
        Build();
        _door.OnTriggerEnter(_camera);
        _host.Frame(Frame);
        float angle = _door.CurrentAngle;
        _host.Engine.Time.TimeScale = 0f;
        // Two seconds' worth of frames, far more than the opening needs, pass without moving the
        // angle or setting the flag.
        _host.Frames(40, Frame);
        Assert.False(_door.IsDoorOpen);
        Assert.Equal(angle, _door.CurrentAngle);

        _host.Engine.Time.TimeScale = 1f;
        Wait(0.3);
        Assert.True(_door.IsDoorOpen);
    }

    [Fact]
    public void Only_the_main_camera_works_the_door()
    {
        Build();
        // This collider carries the player car's tag, and the door answers to the camera's tag
        // only.
        _door.OnTriggerEnter(_stranger);
        Wait(1.0);
        Assert.Equal((0f, 0, false), (_door.DesiredAngle, Opening.PlayCount, _door.IsDoorOpen));
    }

    [Fact]
    public void A_camera_with_a_body_beside_the_car_opens_that_side_only()
    {
        CarRig rig = null;
        DoorMovementController[] doors = null;
        SceneObject camera = null;
        var bank = new SoundBank();
        _host = HeadlessHost.ForScene("garage", scene =>
        {
            rig = TestCar.Build(scene, Vector3.Zero, "Display");
            doors = WheelVisuals.AddDoors(rig, bank.Door, bank.Door);
            camera = scene.CreateObject("Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(-10f, 1f, 0f);
            // Here no handler is called by hand: the camera's body and sphere must set off the
            // door triggers. Being kinematic and without gravity, it stays where the test puts it.
            var body = camera.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            camera.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        _host.Frame(0.02f);
        // Negative x is the side of doors[0], while doors[1] must stay out of reach.
        camera.Transform.Position = new Vector3(-1.6f, 1f, 0f);
        Wait(1.0);
        Assert.True(doors[0].IsDoorOpen);
        Assert.False(doors[1].IsDoorOpen);
        // About 20 frames leave some 4% of the 60 degrees to go, so 50 allows for a trigger that
        // arrives a little late.
        Assert.True(doors[0].CurrentAngle > 50f);

        camera.Transform.Position = new Vector3(-10f, 1f, 0f);
        Wait(3.0);
        Assert.False(doors[0].IsDoorOpen);
        Assert.Equal(0f, doors[0].CurrentAngle, 0);
    }
}

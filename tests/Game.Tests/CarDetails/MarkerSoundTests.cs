/*
 * Checks that a sensor added to a car starts its sound when a collider tagged as an image target
 * enters and stops it when that collider leaves. The handlers are called directly, after one frame
 * of the scene.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.CarDetails;

public sealed class MarkerSoundTests
{
    [Fact]
    public void The_sound_plays_while_a_marker_is_inside_and_ignores_everything_else()
    {
        CarController sensor = null;
        Collider marker = null, camera = null;
        CarRig rig = null;
        HeadlessHost.ForScene("marker", scene =>
        {
            rig = TestCar.Build(scene, Vector3.Zero);
            sensor = WheelVisuals.AddMarkerSound(rig, new AudioClip("hum", new float[100], 44100), new Vector3(6, 3, 8));
            marker = Tagged(scene, "ImageTarget");
            camera = Tagged(scene, "MainCamera");
        }).Frame();
        var sound = sensor.GetComponent<AudioSource>();

        sensor.OnTriggerEnter(camera);
        Assert.False(sound.IsPlaying);
        sensor.OnTriggerEnter(marker);
        Assert.True(sound.IsPlaying);
        // The camera leaves while the marker is still inside, so a sensor that stopped on just any
        // exit would fail here.
        sensor.OnTriggerExit(camera);
        Assert.True(sound.IsPlaying);
        sensor.OnTriggerExit(marker);
        Assert.False(sound.IsPlaying);
        // The engine sound on the car itself is another source.
        Assert.NotSame(rig.Root.GetComponent<AudioSource>(), sound);
    }
}

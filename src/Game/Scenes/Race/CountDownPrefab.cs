using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The countdown with its beep and start tone: it holds the clock and the car controls back until it releases them.</summary>
public static class CountDownPrefab
{
    /// <param name="carControls">The objects switched on at the release; the list stays the countdown's, so more can be added later.</param>
    public static CountDown Build(Scene scene, SceneObject number, SoundBank sounds, float volume, LapTimeManager clock,
        List<SceneObject> carControls, AudioSource music)
    {
        var o = scene.CreateObject("CountDown");
        var countDown = o.AddComponent<CountDown>();
        countDown.countDown = number;
        countDown.GetReady = SceneAudio.AddSource(o, sounds.CountdownBeep, loop: false, volume: volume);
        countDown.GoAudio = SceneAudio.AddSource(scene.CreateObject("GoAudio", o), sounds.StartTone, loop: false, volume: volume);
        countDown.LapTimer = clock.SceneObject;
        countDown.CarControls = carControls;
        countDown.musicBackground = music;
        return countDown;
    }
}

/*
 * Checks how DesktopAudio turns the state of audio sources into calls on an output device. Make
 * builds a scene with a one-shot beep and a running engine loop, and hooks the audio into the
 * host's frames. RecordingOutput writes down each call it gets, apart from pumps, which it counts.
 * The tests change a source, its object, the mix or the scene, run frames, and compare what Take
 * returns. Changes reach the output only when a frame runs, so each check needs at least one frame
 * before it.
 */
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Audio;

public class DesktopAudioTests
{
    /// <summary>
    /// Stands in for a sound device and notes calls as text with the clip's name, so tests can
    /// compare exact sequences. Pumps are only counted, because a playing loop causes them in each
    /// frame and they would swamp the list.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public bool HasDevice = true;
        public readonly List<string> Events = new();
        public readonly Dictionary<int, string> Names = new();
        public int Pumps;
        private int _next = 1;

        public bool Open() => HasDevice;
        public int CreateOneShot(AudioClip clip) => Make("once " + clip.Name);
        public int CreateLoop(AudioClip clip) => Make("loop " + clip.Name);
        public void Start(int v) => Events.Add("start " + Names[v]);
        public void Stop(int v) => Events.Add("stop " + Names[v]);
        public void SetLevels(int v, float volume, float pitch) => Events.Add($"levels {Names[v]} {volume} {pitch}");
        public void Pump(int v) => Pumps++;
        public void Release(int v) => Events.Add("release " + Names[v]);
        public void Close() => Events.Add("close");

        /// <summary>
        /// Numbers count up from 1 and are not reused, so a voice can still be named when it is
        /// stopped or released. The "once" or "loop" in the name tells two voices of the same clip
        /// apart.
        /// </summary>
        private int Make(string name)
        {
            Names[_next] = name;
            Events.Add("create " + name);
            return _next++;
        }

        /// <summary>
        /// Hands over the events since the last call. The copy is needed because Clear would
        /// otherwise empty the list just returned.
        /// </summary>
        public List<string> Take()
        {
            var copy = new List<string>(Events);
            Events.Clear();
            return copy;
        }
    }

    private static readonly AudioClip Beep = new("beep", new float[4410], 44100);    // 0.1 s
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s.
    /// </summary>
    private static readonly AudioClip Engine = new("engine", new float[22050], 44100);

    private static (HeadlessHost host, RecordingOutput output, AudioSource once, AudioSource loop) Make(bool device = true)
    {
        AudioSource once = null, loop = null;
        var host = new HeadlessHost(new SceneCatalogue()
            .Add("race", scene =>
            {
                once = scene.CreateObject("Beeper").AddComponent<AudioSource>();
                once.Clip = Beep;
                loop = scene.CreateObject("Car").AddComponent<AudioSource>();
                loop.Clip = Engine;
                loop.Loop = true;
                // The loop starts while the scene is built, before the audio is opened, so its
                // voice must come from the source's state and not from catching the call to Play.
                loop.Play();
            })
            .Add("menu", _ => { }));
        host.Engine.Boot();
        var output = new RecordingOutput { HasDevice = device };
        var audio = new DesktopAudio(output, GameLog.Silent());
        audio.Open(host.Engine);
        // The audio is told that each frame lasts 1/60 s, and it needs both this hook and the
        // drawing one to follow the engine.
        host.BeforeFrame = e => audio.BeforeFrame(e, 1 / 60f);
        host.Engine.Draw = e => audio.Draw2D(e, 1280, 720);
        return (host, output, once, loop);
    }

    [Fact]
    public void A_loop_playing_from_the_start_sounds_at_once_and_follows_its_object()
    {
        var (host, output, _, loop) = Make();
        host.Frames(3);
        Assert.Equal(new[] { "create loop engine", "levels loop engine 1 1", "start loop engine" }, output.Take());
        Assert.True(output.Pumps >= 3);   // kept fed every frame

        loop.Pitch = 1.5f;
        host.Frames(3);
        Assert.Equal(new[] { "levels loop engine 1 1.5" }, output.Take());   // once, not every frame

        loop.SceneObject.SetActive(false);
        host.Frame();
        Assert.Equal(new[] { "stop loop engine" }, output.Take());
        host.Frames(3);
        Assert.Empty(output.Take());
        // Waking the object starts the voice it already had: there is no second create, and no
        // levels, since these did not change.
        loop.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "start loop engine" }, output.Take());

        loop.Stop();
        host.Frame();
        Assert.Equal(new[] { "stop loop engine" }, output.Take());
    }

    [Fact]
    public void Music_follows_the_music_volume_and_everything_else_the_effects_volume_at_once()
    {
        var (host, output, once, loop) = Make();
        loop.IsMusic = true;
        loop.Volume = 0.5f;
        host.Frames(2);
        // Throws away the start-up events, so that the checks below see only what the mix changes
        // cause.
        output.Take();

        host.Engine.Services.Mix.Music = 0.5f;
        host.Engine.Services.Mix.Effects = 0.2f;
        once.Play();
        host.Frame();
        var events = output.Take();
        Assert.Contains("levels loop engine 0.25 1", events);    // its own 0.5 times the music's 0.5
        Assert.Contains("levels once beep 0.2 1", events);
        // Muted music is sent as a level of 0, its own 0.5 times 0.
        host.Engine.Services.Mix.Music = 0f;
        host.Frame();
        Assert.Contains("levels loop engine 0 1", output.Take());
    }

    [Fact]
    public void A_one_shot_plays_once_per_play_and_is_not_replayed_by_waking_its_object()
    {
        var (host, output, once, _) = Make();
        host.Frames(2);
        output.Take();

        once.Play();
        host.Frame();
        Assert.Equal(new[] { "create once beep", "levels once beep 1 1", "start once beep" }, output.Take());
        // Three frames are 0.05 s, so the beep is still sounding and has nothing new to report.
        host.Frames(3);
        Assert.Empty(output.Take());

        once.Play();   // again while still sounding: from the top
        host.Frame();
        // Playing again reuses the voice, so only a start is sent.
        Assert.Equal(new[] { "start once beep" }, output.Take());

        // Switched off mid-sound and straight back on: cut, not started over.
        once.SceneObject.SetActive(false);
        host.Frame();
        once.SceneObject.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "stop once beep" }, output.Take());

        // Twelve frames of 1/60 s make 0.2 s, twice the beep's length, so it is over before its
        // object is switched off and on. Take then clears whatever the ending sent.
        host.Frames(12);   // past its 0.1 s
        output.Take();
        once.SceneObject.SetActive(false);
        host.Frame();
        once.SceneObject.SetActive(true);
        host.Frames(2);
        Assert.DoesNotContain("start once beep", output.Take());
    }

    [Fact]
    public void Changing_the_clip_replaces_the_voice_and_leaving_the_scene_silences_everything()
    {
        var (host, output, once, loop) = Make();
        once.Play();
        host.Frame();
        // A voice belongs to one clip, so a new clip releases the old voice and creates another.
        loop.Clip = Beep;
        host.Frame();
        var events = output.Take();
        Assert.Contains("release loop engine", events);
        Assert.Contains("create loop beep", events);

        // The menu scene has no sources. Both voices now play the beep, so their "loop" and "once"
        // prefixes show that each was released.
        host.Engine.Scenes.LoadScene("menu");
        host.Frames(2);
        events = output.Take();
        Assert.Contains("release loop beep", events);
        Assert.Contains("release once beep", events);
    }

    [Fact]
    public void Without_a_device_nothing_is_sent_and_sources_keep_their_state()
    {
        var (host, output, once, loop) = Make(device: false);
        once.Play();
        host.Frames(3);
        Assert.Empty(output.Events);
        // Whether a source is playing is its own state and does not depend on a device. The beep
        // still counts as playing because three frames are shorter than its 0.1 s.
        Assert.True(loop.IsPlaying);
        Assert.True(once.IsPlaying);
    }
}

using Raylib_cs;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Plays what the scene's audio sources ask for. One-shot clips become Raylib sounds (an alias per source, so two
/// sources can play one clip at once); looping sources become streams fed from their clip end to start without a
/// gap. Without a sound device it does nothing at all and the sources keep their state regardless.
/// </summary>
public sealed class DesktopAudio : IDesktopLayer
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<AudioSource, AudioVoice> _voices = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<AudioSource> _gone = new();
    private readonly GameLog _log;
    private long _pass;

    public DesktopAudio(GameLog log = null) => _log = log;

    /// <summary>Whether a sound device opened; false means the game runs silent.</summary>
    public bool Ready { get; private set; }

    public void Open(Engine engine)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        (_log ?? engine.Log).Write(Ready ? "Audio device ready" : "No audio device; running silent");
        if (Ready) Raylib.SetAudioStreamBufferSizeDefault(AudioVoice.StreamChunk);
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        if (Ready) Follow(engine.Scenes.Current);
    }

    // Sources changed by this frame's scripts are heard at once, not a frame late.
    public void Draw2D(Engine engine, int width, int height)
    {
        if (Ready) Follow(engine.Scenes.Current);
    }

    public void Close(Engine engine)
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    private void Follow(Scene scene)
    {
        _pass++;
        _sources.Clear();
        if (scene != null)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        }
        foreach (var source in _sources)
        {
            if (source.Clip == null && !_voices.ContainsKey(source)) continue;
            if (!_voices.TryGetValue(source, out var voice))
            {
                // A source already playing when first seen starts now; otherwise wait for its next Play.
                voice = new AudioVoice(source.IsPlaying ? source.PlayCount - 1 : source.PlayCount);
                _voices[source] = voice;
            }
            voice.Seen = _pass;
            voice.Follow(source, SoundFor);
        }
        // Sources of a scene that was left, or destroyed objects, fall silent.
        _gone.Clear();
        foreach (var (source, voice) in _voices) if (voice.Seen != _pass) _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }
    }

    // Inactive objects too: their sources must be seen to be silenced. Indexed walk, so a frame allocates nothing.
    private void Collect(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AudioSource a) _sources.Add(a);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        sound = AudioVoice.LoadSound(clip);
        _sounds[clip] = sound;
        return sound;
    }
}

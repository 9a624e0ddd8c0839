using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Plays what the scene's audio sources ask for: play, stop, loop, volume and pitch, followed every frame.
/// Without a sound device it does nothing at all, and the sources keep their state regardless.
/// </summary>
public sealed class DesktopAudio : IDesktopLayer
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<AudioSource, AudioVoice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly IAudioOutput _output;
    private readonly GameLog? _log;
    private long _pass;

    public DesktopAudio(GameLog? log = null) : this(new RaylibAudioOutput(), log) { }

    internal DesktopAudio(IAudioOutput output, GameLog? log)
    {
        _output = output;
        _log = log;
    }

    /// <summary>Whether a sound device opened; false means the game runs silent.</summary>
    public bool Ready { get; private set; }

    public void Open(Engine engine)
    {
        var log = _log ?? engine.Log;
        Ready = NativeOutputCapture.Run(_output.Open, line => log.Debug("audio device: " + line));
        log.Write(Ready ? "Audio device ready" : "No audio device; running silent");
    }

    public void BeforeFrame(Engine engine, float realDeltaSeconds)
    {
        if (Ready) Follow(engine.Scenes.Current!, engine.Services.Mix);
    }

    // Sources changed by this frame's scripts are heard at once, not a frame late.
    public void Draw2D(Engine engine, int width, int height)
    {
        if (Ready) Follow(engine.Scenes.Current!, engine.Services.Mix);
    }

    public void Close(Engine engine)
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) v.Release();
        _voices.Clear();
        _output.Close();
        Ready = false;
    }

    internal void Follow(Scene scene, AudioMix? mix = null)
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
            if (!_voices.TryGetValue(source, out var voice))
            {
                if (source.Clip == null) continue;
                // A source already playing when first seen starts now; otherwise it waits for its next Play.
                voice = new AudioVoice(_output, source.IsPlaying ? source.PlayCount - 1 : source.PlayCount);
                _voices[source] = voice;
            }
            voice.Seen = _pass;
            voice.Follow(source, mix);
        }
        // Sources of a scene that was left, or of destroyed objects, fall silent.
        _gone.Clear();
        foreach (var (source, voice) in _voices) if (voice.Seen != _pass) _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Release();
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
}

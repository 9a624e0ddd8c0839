/*
 * Plays clips through raylib by integer voice ids, each standing for either a sound alias or a fed
 * audio stream. Open comes first, since it sets the buffer size that later streams are created
 * with. Start queues a loop's first two chunks, and Pump must then refill the stream as raylib
 * uses them up. One-shots need no feeding, because their samples were loaded whole. Close releases
 * the voices, then the sounds they alias.
 */
using Raylib_cs;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// Raylib's audio device. One-shots are aliases of one sound per clip, so two sources can play one clip at once;
/// loops are streams fed from the clip, wrapping mid-chunk so the join is seamless.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    // Two halves of this many frames are queued: ~0.37 s at 44.1 kHz rides out a slow frame such as a scene load.
    public const int StreamChunk = 8192;

    /// <summary>
    /// The loaded sample data by clip, kept until Close even when no voice uses it any more.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly float[] _chunk = new float[StreamChunk];
    private int _next = 1;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool IsStream;
        public Sound Alias;
        public AudioStream Stream;
        public int Cursor;
    }

    public bool Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return true;
    }

    public int CreateOneShot(AudioClip clip)
    {
        // Only a clip's first one-shot loads its samples; later voices alias that same sound and
        // share its data.
        if (!_sounds.TryGetValue(clip, out var sound)) _sounds[clip] = sound = LoadSound(clip);
        return Add(new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(sound) });
    }

    public int CreateLoop(AudioClip clip) =>
        Add(new Voice { Clip = clip, IsStream = true, Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1) });

    public void Start(int id)
    {
        var v = _voices[id];
        if (!v.IsStream)
        {
            Raylib.PlaySound(v.Alias);
            return;
        }
        Raylib.StopAudioStream(v.Stream);   // marks both halves free, so the two fills below go out first
        v.Cursor = 0;
        Fill(v);
        Fill(v);
        Raylib.PlayAudioStream(v.Stream);
    }

    public void Stop(int id)
    {
        var v = _voices[id];
        if (v.IsStream) Raylib.StopAudioStream(v.Stream);
        else Raylib.StopSound(v.Alias);
    }

    public void SetLevels(int id, float volume, float pitch)
    {
        var v = _voices[id];
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void Pump(int id)
    {
        var v = _voices[id];
        if (!v.IsStream) return;
        while (Raylib.IsAudioStreamProcessed(v.Stream)) Fill(v);
    }

    public void Release(int id)
    {
        // An unknown or already released id is ignored here, whereas Start, Stop, SetLevels and
        // Pump throw on one.
        if (!_voices.Remove(id, out var v)) return;
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public void Close()
    {
        // Aliases go before the sounds whose samples they share. The ids are copied first because
        // Release removes entries from the dictionary.
        foreach (int id in _voices.Keys.ToArray()) Release(id);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private int Add(Voice v)
    {
        int id = _next++;
        _voices[id] = v;
        return id;
    }

    private unsafe void Fill(Voice v)
    {
        var samples = v.Clip!.Samples;
        if (samples.Length == 0) return;
        for (int i = 0; i < StreamChunk; i++)
        {
            _chunk[i] = samples[v.Cursor];
            // The cursor carries over between fills. With a clip of 5000 samples, the first chunk
            // takes all 5000 and then 3192 from the start again, so the next chunk begins at
            // sample 3192.
            if (++v.Cursor >= samples.Length) v.Cursor = 0;
        }
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamChunk);
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        // The samples need pinning only during the call, as raylib copies them into its own
        // buffer. With one channel, the array length is also the frame count.
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { Data = p, SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1 };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}

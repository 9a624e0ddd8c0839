using Raylib_cs;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>What one audio source sounds through: a sound alias for one-shots, a stream for loops.</summary>
internal sealed class AudioVoice : IDisposable
{
    // Two halves of this many frames are queued: ~0.37 s at 44.1 kHz rides out a slow frame such as a scene load.
    public const int StreamChunk = 8192;
    private readonly float[] _chunk = new float[StreamChunk];
    private Sound _alias;
    private bool _hasAlias;
    private AudioStream _stream;
    private bool _hasStream;
    private AudioClip _clip;
    private bool _loop;
    private int _playCount;
    private int _cursor;
    private bool _sounding;
    private float _volume = -1, _pitch = -1;

    public AudioVoice(int playCount) => _playCount = playCount;

    public long Seen { get; set; }

    public void Follow(AudioSource source, Func<AudioClip, Sound> soundFor)
    {
        // A one-shot is over once its length has passed, even if nobody called Stop.
        bool wants = source.WantsToPlay && source.Clip != null && (source.Loop || source.IsPlaying);
        if (source.Clip != _clip || source.Loop != _loop)
        {
            Release();
            _clip = source.Clip;
            _loop = source.Loop;
        }
        bool restart = source.PlayCount != _playCount;
        _playCount = source.PlayCount;
        if (!wants)
        {
            if (_sounding) Stop();
            return;
        }
        if (_loop) FollowLoop(source, restart);
        else FollowOneShot(source, restart, soundFor);
    }

    private void FollowOneShot(AudioSource source, bool restart, Func<AudioClip, Sound> soundFor)
    {
        if (!_hasAlias)
        {
            _alias = Raylib.LoadSoundAlias(soundFor(_clip));
            _hasAlias = true;
            _volume = _pitch = -1;
        }
        ApplyLevels(source);
        // A one-shot starts only on a new Play: waking a source again does not replay its last sound.
        if (restart)
        {
            Raylib.PlaySound(_alias);
            _sounding = true;
        }
    }

    private unsafe void FollowLoop(AudioSource source, bool restart)
    {
        if (!_hasStream)
        {
            _stream = Raylib.LoadAudioStream((uint)_clip.SampleRate, 32, 1);
            _hasStream = true;
            _volume = _pitch = -1;
        }
        ApplyLevels(source);
        // A loop that was silenced by its object going inactive picks up again from the start.
        if (restart || !_sounding)
        {
            _cursor = 0;
            Fill();
            Fill();
            Raylib.PlayAudioStream(_stream);
            _sounding = true;
        }
        while (Raylib.IsAudioStreamProcessed(_stream)) Fill();
    }

    // The next chunk of the loop, wrapping to the clip's start mid-chunk so the join is seamless.
    private unsafe void Fill()
    {
        var samples = _clip.Samples;
        if (samples.Length == 0) return;
        for (int i = 0; i < StreamChunk; i++)
        {
            _chunk[i] = samples[_cursor];
            if (++_cursor >= samples.Length) _cursor = 0;
        }
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, StreamChunk);
    }

    private void ApplyLevels(AudioSource source)
    {
        float volume = Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Clamp(source.Pitch, 0.05f, 8f);
        if (volume == _volume && pitch == _pitch) return;
        _volume = volume;
        _pitch = pitch;
        if (_hasAlias)
        {
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.SetSoundPitch(_alias, pitch);
        }
        if (_hasStream)
        {
            Raylib.SetAudioStreamVolume(_stream, volume);
            Raylib.SetAudioStreamPitch(_stream, pitch);
        }
    }

    private void Stop()
    {
        if (_hasAlias) Raylib.StopSound(_alias);
        if (_hasStream) Raylib.StopAudioStream(_stream);
        _sounding = false;
    }

    private void Release()
    {
        Stop();
        if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
        if (_hasStream) Raylib.UnloadAudioStream(_stream);
        _hasAlias = _hasStream = false;
    }

    public void Dispose() => Release();

    public static unsafe Sound LoadSound(AudioClip clip)
    {
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { Data = p, SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1 };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}

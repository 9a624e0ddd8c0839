using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>What one audio source sounds through, and the rules of when it starts, stops and restarts.</summary>
internal sealed class AudioVoice
{
    private readonly IAudioOutput _output;
    private int _handle;
    private AudioClip _clip = null!;
    private bool _loop;
    private int _playCount;
    private bool _sounding;
    private float _volume = -1, _pitch = -1;

    public AudioVoice(IAudioOutput output, int playCount)
    {
        _output = output;
        _playCount = playCount;
    }

    public long Seen { get; set; }

    public void Follow(AudioSource source, AudioMix? mix = null)
    {
        // A one-shot is over once its length has passed, even if nobody called Stop.
        bool wants = source.WantsToPlay && source.Clip != null && (source.Loop || source.IsPlaying);
        if (source.Clip != _clip || source.Loop != _loop)
        {
            Release();
            _clip = source.Clip!;
            _loop = source.Loop;
        }
        bool restart = source.PlayCount != _playCount;
        _playCount = source.PlayCount;
        if (!wants)
        {
            if (_sounding) _output.Stop(_handle);
            _sounding = false;
            return;
        }
        if (_handle == 0)
        {
            _handle = _loop ? _output.CreateLoop(_clip) : _output.CreateOneShot(_clip);
            _volume = _pitch = -1;
        }
        ApplyLevels(source, mix);
        // A one-shot starts only on a new Play: waking its object again does not replay the last sound.
        // A loop silenced by its object going inactive picks up again from the start.
        if (restart || (_loop && !_sounding))
        {
            _output.Start(_handle);
            _sounding = true;
        }
        if (_loop) _output.Pump(_handle);
    }

    private void ApplyLevels(AudioSource source, AudioMix? mix)
    {
        float volume = mix?.VolumeOf(source) ?? Math.Clamp(source.Volume, 0f, 1f);
        float pitch = Math.Clamp(source.Pitch, 0.05f, 8f);
        if (volume == _volume && pitch == _pitch) return;
        _volume = volume;
        _pitch = pitch;
        _output.SetLevels(_handle, volume, pitch);
    }

    public void Release()
    {
        if (_handle != 0) _output.Release(_handle);
        _handle = 0;
        _sounding = false;
    }
}

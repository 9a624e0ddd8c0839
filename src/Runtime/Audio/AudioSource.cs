namespace ThreeLaps.Runtime;

/// <summary>Sound as mono PCM samples in −1..1, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public object DeviceHandle { get; set; } = null!;
}

/// <summary>Plays a clip. Without a sound device nothing is heard, but the state (playing, pitch) is kept all the same.</summary>
public sealed class AudioSource : Behaviour
{
    private float _pitch = 1f;
    private double _startedAt;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool IsMusic { get; set; }
    public float Pitch { get => _pitch; set => _pitch = value; }
    /// <summary>Bumped on every Play, so the device restarts the sound.</summary>
    public int PlayCount { get; private set; }
    private bool _playing;

    /// <summary>Playing until stopped, or for a one-shot clip until its length has passed (real time, at the pitch).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Loop || Clip == null || SceneObject == null) return true;
            double elapsed = Engine.Time.RealTimeSinceStart - _startedAt;
            return elapsed * Math.Max(_pitch, 0.01f) < Clip.Length;
        }
    }

    public void Play()
    {
        _playing = true;
        _startedAt = SceneObject != null && SceneObject.Scene.Engine != null ? Engine.Time.RealTimeSinceStart : 0;
        PlayCount++;
    }

    public void Stop() => _playing = false;

    internal bool WantsToPlay => _playing && IsLive;
}

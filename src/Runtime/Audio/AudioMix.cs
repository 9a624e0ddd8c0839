namespace ThreeLaps.Runtime;

/// <summary>The player's two volume controls: every source is heard at its own volume times its channel's.</summary>
public sealed class AudioMix
{
    private float _music = 1f, _effects = 1f;

    public float Music { get => _music; set => _music = Clamp(value); }
    public float Effects { get => _effects; set => _effects = Clamp(value); }

    /// <summary>The volume a source is heard at: its own times its channel's.</summary>
    public float VolumeOf(AudioSource source) => Clamp(source.Volume) * (source.IsMusic ? _music : _effects);

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

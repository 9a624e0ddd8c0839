using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The one way scene builders put a sound on an object.</summary>
public static class SceneAudio
{
    public static AudioSource AddSource(SceneObject o, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}

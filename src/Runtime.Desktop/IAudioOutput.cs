using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>
/// The sound device as the audio layer uses it: voices made for a clip, started, stopped, levelled and fed.
/// Raylib is the real one; tests hand in a recorder, so the rules of when a source sounds run without a sound card.
/// </summary>
internal interface IAudioOutput
{
    /// <summary>Opens the device; false when there is none and the game runs silent.</summary>
    bool Open();
    /// <summary>A voice that plays the clip once per start.</summary>
    int CreateOneShot(AudioClip clip);
    /// <summary>A voice that plays the clip round and round from its start.</summary>
    int CreateLoop(AudioClip clip);
    void Start(int voice);
    void Stop(int voice);
    void SetLevels(int voice, float volume, float pitch);
    /// <summary>Called every frame while a loop sounds, to keep its queue full.</summary>
    void Pump(int voice);
    void Release(int voice);
    void Close();
}

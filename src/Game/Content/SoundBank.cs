using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The game's sounds and music, synthesized in code so nothing of unknown licence ships. Each clip is made the
/// first time it is asked for and then kept by this bank; loops are built to join end to start without a click.
/// </summary>
public sealed class SoundBank
{
    public const int SampleRate = 44100;

    private AudioClip _engine, _beep, _start, _music, _fanfare, _door, _coin;

    /// <summary>A steady engine note for a looping source; the car sets the source's pitch from its speed.</summary>
    public AudioClip EngineLoop => _engine ??= new AudioClip("engine", SoundRecipes.Engine(SampleRate), SampleRate);
    /// <summary>One tick of the start countdown.</summary>
    public AudioClip CountdownBeep => _beep ??= new AudioClip("countdown-beep", SoundRecipes.Beep(SampleRate, 69, 0.16f), SampleRate);
    /// <summary>The higher, longer tone that releases the cars.</summary>
    public AudioClip StartTone => _start ??= new AudioClip("start-tone", SoundRecipes.Beep(SampleRate, 81, 0.55f), SampleRate);
    /// <summary>Eight bars of upbeat music for a looping source.</summary>
    public AudioClip MusicLoop => _music ??= new AudioClip("music", SoundRecipes.Music(SampleRate), SampleRate);
    public AudioClip FinishFanfare => _fanfare ??= new AudioClip("finish-fanfare", SoundRecipes.Fanfare(SampleRate), SampleRate);
    public AudioClip Door => _door ??= new AudioClip("door", SoundRecipes.Door(SampleRate), SampleRate);
    public AudioClip Coin => _coin ??= new AudioClip("coin", SoundRecipes.Coin(SampleRate), SampleRate);

    /// <summary>Every clip of the bank, made now if not yet made (to upload them all at a loading screen).</summary>
    public IReadOnlyList<AudioClip> All => new[] { EngineLoop, CountdownBeep, StartTone, MusicLoop, FinishFanfare, Door, Coin };
}

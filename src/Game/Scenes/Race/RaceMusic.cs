using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A race's two tunes: the loop under the driving, started by the countdown, and the fanfare at the finish.</summary>
public sealed class RaceMusic
{
    /// <summary>The object holding <see cref="Music"/>: the finish switches it off.</summary>
    public SceneObject LevelMusic { get; init; }
    public AudioSource Music { get; init; }
    public AudioSource FinishMusic { get; init; }

    public static RaceMusic Build(Scene scene, SoundBank sounds)
    {
        var levelMusic = scene.CreateObject("LevelMusic");
        var music = SceneAudio.AddSource(levelMusic, sounds.MusicLoop, loop: true, volume: 0.45f);
        var finishMusic = SceneAudio.AddSource(scene.CreateObject("FinishMusic"), sounds.FinishFanfare, loop: false, volume: 0.8f);
        music.IsMusic = true;
        finishMusic.IsMusic = true;
        return new RaceMusic { LevelMusic = levelMusic, Music = music, FinishMusic = finishMusic };
    }
}

/*
 * Checks the game's sound clips by measuring their samples, without playing them. Simple
 * properties come first: length, peak, and one clip object per bank. Then come the loop joint, the
 * pitch of the two start signals and the notes of the music. Pitch counts waves for the plain
 * tones, while Power picks one frequency out of the mixed music.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Shared by the tests, as a bank makes its clips once and the tests only read them.
    /// </summary>
    private static readonly SoundBank Bank = new();

    [Fact]
    public void Every_clip_is_audible_finite_mono_pcm_within_full_scale()
    {
        Assert.Equal(7, Bank.All.Select(c => c.Name).Distinct().Count());
        foreach (var clip in Bank.All)
        {
            Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
            Assert.True(clip.Length is > 0.05f and < 30f, clip.Name);
            float peak = 0;
            foreach (float v in clip.Samples)
            {
                Assert.True(float.IsFinite(v), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // Below 0.3 a clip would be too quiet, and above 1 it would go past full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }
    }

    [Fact]
    public void Clips_are_made_once_per_bank()
    {
        var bank = new SoundBank();
        Assert.Same(bank.Coin, bank.Coin);
        // Also fixes the place of the music in the list: index 3.
        Assert.Same(bank.MusicLoop, bank.All[3]);
        Assert.NotSame(bank.Coin, new SoundBank().Coin);
    }

    [Fact]
    public void The_engine_loop_joins_end_to_start_without_a_step()
    {
        var s = Bank.EngineLoop.Samples;
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // In a loop the last sample is followed by the first, so that step may be no larger than
        // the steps inside the clip, give or take 1% for rounding.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f);
    }

    [Fact]
    public void The_start_tone_is_an_octave_above_the_countdown_beep()
    {
        float beep = Pitch(Bank.CountdownBeep), start = Pitch(Bank.StartTone);
        // The ranges lie around 440 and 880 Hz, and double the frequency is one octave up.
        Assert.InRange(beep, 430f, 450f);
        Assert.InRange(start, 860f, 900f);
    }

    [Fact]
    public void The_music_keeps_the_beat_across_the_loop_and_its_bass_walks_the_chords()
    {
        var music = Bank.MusicLoop;
        Assert.Equal(8 * 4 * 0.5f, music.Length, 3);   // eight bars of four beats at 120 per minute

        int[] bassRoots = { 36, 31, 33, 29, 36, 31, 29, 31 }; // C G Am F C G F G
        // Measured note by note (an eighth is 0.25 s), against the tritone above, which none of the chords holds.
        int eighth = music.SampleRate / 4;
        for (int b = 0; b < bassRoots.Length; b++)
        {
            // Sums over the bar's eight eighths; eighth e of bar b starts at sample (b * 8 + e) *
            // eighth.
            double onNote = 0, offNote = 0;
            for (int e = 0; e < 8; e++)
            {
                var note = music.Samples.AsSpan((b * 8 + e) * eighth, eighth);
                // The root and its octave (+12) count as on the note; +6 and +18 are the tritones
                // above those two.
                onNote += Power(note, music.SampleRate, Hz(bassRoots[b])) + Power(note, music.SampleRate, Hz(bassRoots[b] + 12));
                offNote += Power(note, music.SampleRate, Hz(bassRoots[b] + 6)) + Power(note, music.SampleRate, Hz(bassRoots[b] + 18));
            }
            Assert.True(onNote > 4 * offNote, $"bar {b}: {onNote:G3} vs {offNote:G3}");
        }
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so note 36 is 440 / 2^2.75, about 65.4 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Counts the upward zero crossings per second, one for each wave of a plain tone: 220 in half
    /// a second give 440 Hz. A sound with strong overtones may cross more often, so it suits only
    /// the beeps.
    /// </summary>
    private static float Pitch(AudioClip clip)
    {
        int rising = 0;
        for (int i = 1; i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) rising++;
        return rising / clip.Length;
    }

    // Goertzel: the strength of one frequency in a stretch of samples.
    private static double Power(ReadOnlySpan<float> x, int rate, float freq)
    {
        // s1 and s2 hold the last two states of the filter. The result is a squared magnitude that
        // grows with the number of samples, so compare only stretches of equal length.
        double w = 2 * Math.PI * freq / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}

using ThreeLaps.Runtime;
using static ThreeLaps.Runtime.Synth;

namespace ThreeLaps.Game;

/// <summary>The recipes behind <see cref="SoundBank"/>: the game's own notes, chords and hits, made with the runtime's synthesis.</summary>
internal static class SoundRecipes
{
    public const float MusicTempo = 120f;
    public const int MusicBars = 8;
    // C, G, Am, F, C, G, F, G: the last bar leads back into the first when the loop wraps.
    private static readonly int[] BarRoots = { 48, 43, 45, 41, 48, 43, 41, 43 };
    private static readonly bool[] BarMinor = { false, false, true, false, false, false, false, false };

    public static float[] Engine(int rate)
    {
        // Half a second holding whole cycles of every partial, so the loop joins seamlessly.
        int n = rate / 2;
        var s = new float[n];
        const float f0 = 60f;
        float[] partials = { 1f, 0.55f, 0.4f, 0.22f, 0.15f, 0.08f };
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double v = 0;
            for (int k = 0; k < partials.Length; k++) v += partials[k] * Math.Sin(2 * Math.PI * f0 * (k + 1) * t + k * 0.7);
            // Cylinder firings: a 30 Hz throb over the tone.
            v *= 0.75 + 0.25 * Math.Sin(2 * Math.PI * 30 * t);
            s[i] = (float)v;
        }
        Normalise(s, 0.7f);
        return s;
    }

    public static float[] Beep(int rate, int midiNote, float seconds)
    {
        var s = new float[(int)(rate * seconds)];
        float f = Frequency(midiNote);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float env = Envelope(t, seconds, 0.005f, 0.04f);
            s[i] = env * (0.8f * MathF.Sin(2 * MathF.PI * f * t) + 0.2f * MathF.Sin(4 * MathF.PI * f * t));
        }
        Normalise(s, 0.8f);
        return s;
    }

    public static float[] Coin(int rate)
    {
        // Two quick square-ish notes, the second a fourth higher and left to ring.
        var s = new float[(int)(rate * 0.45f)];
        AddTone(s, rate, 0f, 0.07f, Frequency(83), 0.5f, Square);
        AddTone(s, rate, 0.07f, 0.38f, Frequency(88), 0.5f, Square, decay: 6f);
        Normalise(s, 0.7f);
        return s;
    }

    public static float[] Door(int rate)
    {
        // A latch click, then the heavy low thud of the panel, then a short rattle.
        var s = new float[(int)(rate * 0.4f)];
        var noise = new Noise(7);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float thud = MathF.Exp(-t * 18f) * MathF.Sin(2 * MathF.PI * (70f + 60f * MathF.Exp(-t * 30f)) * t);
            float click = t < 0.008f ? noise.Next() * (1 - t / 0.008f) : 0f;
            float rattle = t > 0.03f ? noise.Next() * 0.25f * MathF.Exp(-(t - 0.03f) * 40f) : 0f;
            s[i] = thud + 0.6f * click + rattle;
        }
        Normalise(s, 0.8f);
        return s;
    }

    public static float[] Fanfare(int rate)
    {
        // A rising C major arpeggio, then the full chord held and swelling.
        var s = new float[(int)(rate * 2.4f)];
        int[] run = { 60, 64, 67 };
        for (int k = 0; k < run.Length; k++) AddTone(s, rate, k * 0.16f, 0.2f, Frequency(run[k]), 0.45f, Brass);
        foreach (int note in new[] { 60, 64, 67, 72 }) AddTone(s, rate, 0.48f, 1.9f, Frequency(note), 0.3f, Brass, decay: 0.6f);
        AddTone(s, rate, 0.48f, 1.9f, Frequency(48), 0.35f, Triangle, decay: 0.8f);
        Normalise(s, 0.8f);
        return s;
    }

    public static float[] Music(int rate)
    {
        float beat = 60f / MusicTempo;
        int n = (int)MathF.Round(rate * beat * 4 * MusicBars);
        var s = new float[n];
        var noise = new Noise(11);
        for (int bar = 0; bar < MusicBars; bar++)
        {
            int root = BarRoots[bar];
            int third = root + (BarMinor[bar] ? 3 : 4), fifth = root + 7;
            float t0 = bar * 4 * beat;

            // Pad: the chord, soft, across the bar.
            foreach (int note in new[] { root + 12, third + 12, fifth + 12 })
                AddTone(s, rate, t0, 4 * beat, Frequency(note), 0.07f, Sine, attack: 0.25f, wrap: true);

            // Bass: eighth notes on the root with an octave jump on the off-beats of beats 2 and 4.
            for (int e = 0; e < 8; e++)
            {
                int note = root - 12 + (e == 3 || e == 7 ? 12 : 0);
                AddTone(s, rate, t0 + e * beat / 2, beat / 2 * 0.9f, Frequency(note), 0.45f, Triangle, decay: 4f, wrap: true);
            }

            // Lead: the chord climbed and fallen in sixteenths, a bright pluck an octave up.
            int[] arp = { root + 24, third + 24, fifth + 24, root + 36, fifth + 24, third + 24, root + 24, fifth + 12 };
            for (int q = 0; q < 16; q++)
                AddTone(s, rate, t0 + q * beat / 4, beat / 4 * 0.95f, Frequency(arp[q % arp.Length]), 0.12f, Square, decay: 14f, wrap: true);

            // Drums: kick on 1 and 3, snare on 2 and 4, hats on every eighth.
            for (int b = 0; b < 4; b++)
            {
                float tb = t0 + b * beat;
                if (b % 2 == 0) AddKick(s, rate, tb);
                else AddNoiseHit(s, rate, tb, 0.14f, 0.35f, 24f, noise, 190f);
                AddNoiseHit(s, rate, tb, 0.035f, 0.1f, 90f, noise, 0f);
                AddNoiseHit(s, rate, tb + beat / 2, 0.035f, 0.08f, 90f, noise, 0f);
            }
        }
        for (int i = 0; i < n; i++) s[i] = MathF.Tanh(s[i] * 1.2f);
        Normalise(s, 0.75f);
        return s;
    }
}

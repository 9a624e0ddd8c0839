namespace ThreeLaps.Runtime;

/// <summary>
/// Small additive and noise synthesis into mono PCM: waves, notes with an envelope, drum hits and levelling. The game
/// writes its sounds with these; nothing here knows what a sound is for.
/// </summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI note number, A4 (69) at 440 Hz.</summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public static float Sine(float phase) => MathF.Sin(2 * MathF.PI * phase);
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));
    // Odd partials only up to the fifth: square-like without the harsh aliasing of a true square.
    public static float Square(float phase) => Sine(phase) + Sine(3 * phase) / 3f + Sine(5 * phase) / 5f;
    public static float Brass(float phase) => Sine(phase) + 0.5f * Sine(2 * phase) + 0.33f * Sine(3 * phase) + 0.2f * Sine(4 * phase);

    /// <summary>
    /// Adds a note from <paramref name="start"/> for <paramref name="length"/> seconds. With <paramref name="wrap"/>
    /// a tail past the end continues at the start, so a loop's last notes ring into its first bar.
    /// </summary>
    public static void AddTone(float[] s, int rate, float start, float length, float freq, float amp, Func<float, float> wave,
        float decay = 0f, float attack = 0.004f, bool wrap = false)
    {
        int i0 = (int)(start * rate), count = (int)(length * rate);
        for (int k = 0; k < count; k++)
        {
            int i = i0 + k;
            if (i >= s.Length)
            {
                if (!wrap) break;
                i -= s.Length;
            }
            float t = k / (float)rate;
            float env = Envelope(t, length, attack, MathF.Min(0.03f, length * 0.3f));
            if (decay > 0) env *= MathF.Exp(-t * decay);
            s[i] += amp * env * wave(freq * t);
        }
    }

    public static void AddKick(float[] s, int rate, float start)
    {
        int i0 = (int)(start * rate), count = (int)(0.16f * rate);
        double phase = 0;
        for (int k = 0; k < count && i0 + k < s.Length; k++)
        {
            float t = k / (float)rate;
            float f = 45f + 110f * MathF.Exp(-t * 35f);
            phase += f / rate;
            s[i0 + k] += 0.5f * MathF.Exp(-t * 24f) * MathF.Sin((float)(2 * Math.PI * phase));
        }
    }

    public static void AddNoiseHit(float[] s, int rate, float start, float length, float amp, float decay, Noise noise, float toneHz)
    {
        int i0 = (int)(start * rate), count = (int)(length * rate);
        float prev = 0;
        for (int k = 0; k < count && i0 + k < s.Length; k++)
        {
            float t = k / (float)rate;
            float x = noise.Next();
            // Without a body tone the hit is a hat: keep only the hiss by taking the sample-to-sample change.
            float v = toneHz > 0 ? x * 0.7f + 0.5f * MathF.Sin(2 * MathF.PI * toneHz * t) : (x - prev) * 0.5f;
            prev = x;
            s[i0 + k] += amp * MathF.Exp(-t * decay) * v;
        }
    }

    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < attack) return t / attack;
        float left = length - t;
        return left < release ? MathF.Max(0f, left / release) : 1f;
    }

    public static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Seeded white noise, so every run makes the same sounds.</summary>
    public sealed class Noise
    {
        private uint _state;
        public Noise(uint seed) => _state = seed * 2654435761u + 1;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

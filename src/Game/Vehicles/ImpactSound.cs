namespace ThreeLaps.Game;

/// <summary>The crunch of a car meeting a barrier or another car: a low thump under a burst of metal noise, made in code.</summary>
public static class ImpactSound
{
    public const int SampleRate = 44100;
    private const float Seconds = 0.45f;

    public static float[] Synthesize(int rate = SampleRate)
    {
        var s = new float[(int)(rate * Seconds)];
        uint state = 0x9E3779B9u;
        float low = 0f;
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            // A one-pole low-pass takes the hiss off the noise so it reads as a crunch, not a splash.
            low += (white - low) * 0.25f;
            float thump = MathF.Exp(-t * 14f) * MathF.Sin(2f * MathF.PI * (55f + 90f * MathF.Exp(-t * 25f)) * t);
            float crunch = low * MathF.Exp(-t * 22f);
            float ring = 0.18f * MathF.Exp(-t * 9f) * MathF.Sin(2f * MathF.PI * 610f * t) * MathF.Sin(2f * MathF.PI * 7f * t);
            float attack = MathF.Min(1f, t / 0.002f);
            s[i] = attack * (thump + 0.9f * crunch + ring);
            peak = MathF.Max(peak, MathF.Abs(s[i]));
        }
        if (peak > 0f)
            for (int i = 0; i < s.Length; i++) s[i] *= 0.85f / peak;
        return s;
    }
}

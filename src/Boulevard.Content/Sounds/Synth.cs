namespace Boulevard.Content.Sounds;

/// <summary>Small building blocks of the sound set: oscillators, envelopes, a filter and seeded noise.</summary>
internal static class Synth
{
    public const float Tau = MathF.PI * 2f;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>sin(2π · phase) from a table with linear interpolation: the sound set calls this millions of times.</summary>
    public static float Sine(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)x;
        float f = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 2];
        for (int i = 0; i < t.Length; i++)
        {
            t[i] = MathF.Sin(Tau * i / TableSize);
        }

        return t;
    }

    /// <summary>A band-limited-enough saw for low voices: a few harmonics summed.</summary>
    public static float Saw(float phase, int harmonics = 8)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++)
        {
            s += Sine(phase * k) / k;
        }

        return s * 0.55f;
    }

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> seconds, then falls exponentially.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    public static float MidiHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Fades the ends over a few milliseconds so a one-shot never clicks on or off.</summary>
    public static void FadeEnds(float[] s, int rate, float seconds = 0.004f)
    {
        int n = Math.Min(s.Length / 2, (int)(rate * seconds));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
    }

    /// <summary>Scales to the given peak (never up from silence).</summary>
    public static void Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
    }

    /// <summary>One-pole low-pass in place at a fixed cutoff.</summary>
    public static void LowPass(float[] s, int rate, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-Tau * cutoffHz / rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    /// <summary>One-pole low-pass in place; <paramref name="cutoffHz"/> may change along the sound.</summary>
    public static void LowPass(float[] s, int rate, Func<float, float> cutoffHz)
    {
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float a = 1f - MathF.Exp(-Tau * cutoffHz(i / (float)rate) / rate);
            y += a * (s[i] - y);
            s[i] = y;
        }
    }
}

using Boulevard.Content.City;

namespace Boulevard.Content.Sounds;

/// <summary>
/// Short music loops: a chord pad, a bass line and a drum beat over four bars. Every note starts and dies
/// inside its bar, so the loop begins and ends in silence and repeats without a seam.
/// </summary>
internal static class MusicLoop
{
    /// <summary>A tune: tempo, the root of each bar's chord (MIDI note), minor or major chords, how hard the beat hits.</summary>
    public sealed record Tune(float Bpm, int[] BarRoots, bool Minor, float Beat, float Brightness);

    public static readonly Tune Night = new(84f, [57, 53, 48, 55], true, 0.5f, 900f);
    public static readonly Tune Day = new(104f, [60, 67, 69, 65], false, 0.6f, 1800f);
    public static readonly Tune Club = new(124f, [50, 50, 53, 48], true, 1f, 1400f);

    public static float[] Make(int rate, Tune tune, SeededRandom r)
    {
        float beat = 60f / tune.Bpm;
        float bar = beat * 4f;
        int barSamples = (int)(bar * rate);
        var s = new float[barSamples * tune.BarRoots.Length];
        var hat = new float[(int)(0.05f * rate)];
        for (int i = 0; i < hat.Length; i++)
        {
            hat[i] = r.Range(-1f, 1f);
        }

        for (int b = 0; b < tune.BarRoots.Length; b++)
        {
            int root = tune.BarRoots[b];
            int[] notes = [root, root + (tune.Minor ? 3 : 4), root + 7, root + 12];
            float[] chord = notes.Select(Synth.MidiHz).ToArray();
            float bassRoot = Synth.MidiHz(root - 12), bassFifth = Synth.MidiHz(root - 5);
            int offset = b * barSamples;
            for (int i = 0; i < barSamples; i++)
            {
                float t = i / (float)rate;
                // The pad swells in and out within the bar.
                float pad = 0f;
                foreach (float hz in chord)
                {
                    pad += Synth.Sine(t * hz) + 0.25f * Synth.Sine(t * hz * 2f);
                }

                float padEnv = MathF.Sin(MathF.PI * t / bar);
                float sample = 0.11f * pad * padEnv;

                // Bass on every beat, root and fifth in turn.
                int beatIndex = Math.Min(3, (int)(t / beat));
                float bt = t - beatIndex * beat;
                float bassHz = beatIndex % 2 == 1 ? bassFifth : bassRoot;
                sample += 0.3f * Synth.Sine(bt * bassHz) * Envelope(bt, 0.01f, beat * 0.35f, beat);

                // Kick on every beat, a hat on the off-beats.
                sample += tune.Beat * 0.45f * Synth.Sine(bt * (50f + 90f * MathF.Exp(-bt * 30f))) * Envelope(bt, 0.002f, 0.09f, beat);
                float half = bt - beat * 0.5f;
                if (half >= 0f && half < 0.05f)
                {
                    sample += tune.Beat * 0.12f * hat[Math.Min(hat.Length - 1, (int)(half * rate))] * (1f - half / 0.05f);
                }

                s[offset + i] = sample;
            }
        }

        float cutoff = tune.Brightness;
        Synth.LowPass(s, rate, cutoff);
        Synth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>Attack-decay that is forced to silence before <paramref name="end"/>, so nothing rings past its slot.</summary>
    private static float Envelope(float t, float attack, float decay, float end)
    {
        float e = Synth.AttackDecay(t, attack, decay);
        float tail = end * 0.9f;
        return t > tail ? e * MathF.Max(0f, 1f - (t - tail) / (end - tail)) : e;
    }
}

/*
 * Synthesises the game's sound effects as sample arrays and gathers them, with three music loops,
 * into one list. Build forks the seeded generator for each recipe that uses noise, and wraps each
 * result in a SynthSound with its name, rate and loop flag. Most recipes share one path: fill a
 * buffer sample by sample from oscillators, noise and envelopes, low-pass it where needed, then
 * pass it to Finish for level and end fades. Engine skips Finish, because its buffer has to join
 * end to start. No state is kept between calls.
 */
using Boulevard.Content.City;

namespace Boulevard.Content.Sounds;

/// <summary>
/// Makes the game's whole sound set at start-up, in a few tens of milliseconds. Noise is seeded, so the
/// same seed gives the same samples.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// Buffer lengths and time steps follow from this rate, but Engine also needs two firing
    /// periods to be a whole number of samples. At 22050 that is 1323; at 11025 it would be 661.5,
    /// and rounding would break the loop's seam.
    /// </summary>
    public const int SampleRate = 22050;

    public static IReadOnlyList<SynthSound> Build(int seed = 1)
    {
        // The fork numbers keep the noise sources apart: 1 to 7 for single effects, 10 up for
        // footsteps, 20 up for swim strokes, 30 to 32 for music. With four variants each,
        // footsteps use 10 to 13 and strokes 20 to 23; more than ten footsteps would run into the
        // strokes' numbers.
        var r = new SeededRandom(seed);
        var sounds = new List<SynthSound>
        {
            new(SoundNames.EngineHum, SampleRate, Engine(r.Fork(1)), true),
            new(SoundNames.DoorOpen, SampleRate, DoorOpen(r.Fork(2)), false),
            new(SoundNames.DoorShut, SampleRate, DoorShut(r.Fork(3)), false),
            new(SoundNames.Splash, SampleRate, Splash(r.Fork(4)), false),
            new(SoundNames.Click, SampleRate, Blip(0.035f, 2100f, 1500f, 0.006f), false),
            new(SoundNames.Hover, SampleRate, Blip(0.06f, 900f, 1300f, 0.02f), false),
            new(SoundNames.DeathCry, SampleRate, DeathCry(r.Fork(5)), false),
            new(SoundNames.BearGrowl, SampleRate, BearGrowl(r.Fork(6)), false),
            new(SoundNames.Coin, SampleRate, Coin(), false),
            new(SoundNames.Crash, SampleRate, Crash(r.Fork(7)), false),
        };
        for (int i = 0; i < SoundNames.FootstepVariants; i++)
        {
            sounds.Add(new SynthSound(SoundNames.Footstep(i), SampleRate, Footstep(r.Fork(10 + i), i), false));
        }

        for (int i = 0; i < SoundNames.SwimStrokeVariants; i++)
        {
            sounds.Add(new SynthSound(SoundNames.SwimStroke(i), SampleRate, SwimStroke(r.Fork(20 + i), i), false));
        }

        sounds.Add(new SynthSound(SoundNames.MusicNight, SampleRate, MusicLoop.Make(SampleRate, MusicLoop.Night, r.Fork(30)), true));
        sounds.Add(new SynthSound(SoundNames.MusicDay, SampleRate, MusicLoop.Make(SampleRate, MusicLoop.Day, r.Fork(31)), true));
        sounds.Add(new SynthSound(SoundNames.MusicClub, SampleRate, MusicLoop.Make(SampleRate, MusicLoop.Club, r.Fork(32)), true));
        return sounds;
    }

    /// <summary>
    /// Builds the looping hum from sines locked to the firing rate plus noise bursts, then repairs
    /// the filter's start-up and rotates the loop to a quiet start.
    /// </summary>
    private static float[] Engine(SeededRandom r)
    {
        // Two firing periods of 661.5 samples make a whole-sample cycle; twenty of them make the loop, and
        // the noise repeats with the cycle, so the seam is exactly continuous.
        int cycle = (int)MathF.Round(2f * SampleRate / EngineHum.FiringHzAtBase);
        var noise = new float[cycle];
        for (int i = 0; i < cycle; i++)
        {
            noise[i] = r.Range(-1f, 1f);
        }

        // Ten cycles of 1323 samples give 13230, or 0.6 seconds.
        var s = new float[cycle * 10];
        for (int i = 0; i < s.Length; i++)
        {
            float phase = i * EngineHum.FiringHzAtBase / SampleRate;
            float frac = phase - MathF.Floor(phase);
            float firing = MathF.Sin(MathF.PI * frac);
            // The half-rate sine repeats once per two firings, which is why a cycle spans two. The
            // squared firing term silences the noise at the edges of each firing and lets it
            // through in the middle.
            s[i] = 0.6f * Synth.Sine(phase) + 0.3f * Synth.Sine(phase * 2f) + 0.15f * Synth.Sine(phase * 3f) + 0.1f * Synth.Sine(phase * 0.5f)
                + 0.35f * noise[i % cycle] * firing * firing;
        }

        Synth.LowPass(s, SampleRate, 900f);
        // The filter takes a cycle to settle: copy a settled cycle over the first so the loop is seamless.
        Array.Copy(s, cycle * 2, s, 0, cycle);
        // Level is set after the copy, so the unsettled first cycle cannot decide the peak. Fading
        // the ends here, as Finish does, would put a dip in every repeat.
        Synth.Normalize(s, 0.8f);
        // Start the loop at its quietest rising crossing, so a fresh play fades in from near silence.
        int start = 0;
        for (int i = 1; i < cycle; i++)
        {
            if (s[i] >= s[i - 1] && MathF.Abs(s[i]) < MathF.Abs(s[start]))
            {
                start = i;
            }
        }

        // Moving the samples before start to the back keeps their circular order, so the loop
        // sounds the same and only its entry point changes.
        var rotated = new float[s.Length];
        Array.Copy(s, start, rotated, 0, s.Length - start);
        Array.Copy(s, 0, rotated, s.Length - start, start);
        return rotated;
    }

    private static float[] DoorOpen(SeededRandom r)
    {
        var s = new float[(int)(0.4f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float latch = r.Range(-1f, 1f) * Synth.AttackDecay(t, 0.001f, 0.012f);
            // The creak waits 0.05 seconds; its envelope time is clamped at zero because
            // AttackDecay goes negative for negative times. Multiplying t by a rate that itself
            // grows with t makes the pitch climb twice as fast as the 120 suggests: 180 + 240t, so
            // about 192 Hz at the start and 276 Hz at 0.4 seconds.
            float creak = Synth.Saw(t * (180f + 120f * t), 5) * Synth.AttackDecay(t - 0.05f < 0 ? 0 : t - 0.05f, 0.08f, 0.12f) * (t > 0.05f ? 0.25f : 0f);
            s[i] = latch + creak;
        }

        Synth.LowPass(s, SampleRate, 3500f);
        return Finish(s);
    }

    private static float[] DoorShut(SeededRandom r)
    {
        var s = new float[(int)(0.35f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The low thump outlasts the rattle, with a decay of 0.07 seconds against 0.03.
            float thump = Synth.Sine(t * 72f) * Synth.AttackDecay(t, 0.002f, 0.07f);
            float rattle = r.Range(-1f, 1f) * Synth.AttackDecay(t, 0.001f, 0.03f) * 0.5f;
            s[i] = thump + rattle;
        }

        Synth.LowPass(s, SampleRate, 1800f);
        return Finish(s);
    }

    private static float[] Crash(SeededRandom r)
    {
        var s = new float[(int)(0.8f * SampleRate)];
        float tinkle = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float thud = Synth.Sine(t * 55f) * Synth.AttackDecay(t, 0.002f, 0.12f);
            float crunch = r.Range(-1f, 1f) * Synth.AttackDecay(t, 0.003f, 0.18f) * 0.8f;
            // Loose bits of glass: sparse clicks that thin out.
            if (r.Range(0f, 1f) < 0.004f * Synth.AttackDecay(t, 0.05f, 0.35f))
            {
                tinkle = 0.6f;
            }

            // The ring halves about every 138 samples, roughly 6 milliseconds.
            tinkle *= 0.995f;
            s[i] = thud + crunch + tinkle * Synth.Sine(t * 3100f);
        }

        Synth.LowPass(s, SampleRate, 4200f);
        return Finish(s);
    }

    private static float[] Splash(SeededRandom r)
    {
        var s = new float[(int)(0.9f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = r.Range(-1f, 1f) * Synth.AttackDecay(t, 0.01f, 0.22f);
        }

        // The cutoff falls from 5300 Hz to about 640 Hz at the end, dulling the spray as it dies.
        // Bubbles are added after this step so the filter does not dull them too.
        Synth.LowPass(s, SampleRate, t => 5000f * MathF.Exp(-t * 3f) + 300f);
        // A few bubbles rising after the hit.
        for (int b = 0; b < 7; b++)
        {
            float start = r.Range(0.15f, 0.7f), hz = r.Range(500f, 1100f);
            for (int i = (int)(start * SampleRate); i < s.Length; i++)
            {
                float t = i / (float)SampleRate - start;
                // The pitch rises as hz × (1 + 4t), so a 1000 Hz bubble reaches 1120 Hz after 0.03
                // seconds, one decay time.
                s[i] += 0.12f * Synth.Sine(t * hz * (1f + 2f * t)) * Synth.AttackDecay(t, 0.003f, 0.03f);
            }
        }

        return Finish(s);
    }

    /// <summary>
    /// Higher variants ring higher, last longer and are brighter: variant 0 has a 90 Hz tone and a
    /// 1400 Hz cutoff, variant 3 has 165 Hz and 2450 Hz.
    /// </summary>
    private static float[] Footstep(SeededRandom r, int variant)
    {
        var s = new float[(int)(0.13f * SampleRate)];
        float tone = 90f + 25f * variant;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = (r.Range(-1f, 1f) * 0.8f + Synth.Sine(t * tone)) * Synth.AttackDecay(t, 0.002f, 0.025f + 0.004f * variant);
        }

        float cutoff = 1400f + 350f * variant;
        Synth.LowPass(s, SampleRate, cutoff);
        return Finish(s, 0.7f);
    }

    private static float[] SwimStroke(SeededRandom r, int variant)
    {
        var s = new float[(int)((0.42f + 0.04f * variant) * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Half a sine over the buffer's real length, so the swell starts and ends at rest
            // whichever length the variant has.
            float swell = MathF.Sin(MathF.PI * t / (s.Length / (float)SampleRate));
            s[i] = r.Range(-1f, 1f) * swell * swell;
        }

        float top = 1200f + 200f * variant;
        // The cutoff opens as the stroke goes on: for variant 0 from 600 Hz to about 1100 Hz.
        Synth.LowPass(s, SampleRate, t => top * (0.5f + t));
        return Finish(s, 0.6f);
    }

    private static float[] Blip(float seconds, float fromHz, float toHz, float decay)
    {
        var s = new float[(int)(seconds * SampleRate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Summing the phase step by step makes the pitch land on toHz. Multiplying the
            // changing rate by t would overshoot: a 2100 to 1500 Hz slide would end near 900 Hz.
            phase += (fromHz + (toHz - fromHz) * t / seconds) / SampleRate;
            s[i] = Synth.Sine(phase) * Synth.AttackDecay(t, 0.002f, decay);
        }

        return Finish(s, 0.6f);
    }

    private static float[] Coin()
    {
        var s = new float[(int)(0.32f * SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two bright notes, the second a fourth above, like a coin ringing into a tin.
            float hz = t < 0.07f ? 988f : 1319f;
            // Each note's envelope is timed from its own start. The first note has fallen to about
            // 0.26 when the second takes over from zero.
            float env = t < 0.07f ? Synth.AttackDecay(t, 0.002f, 0.05f) : Synth.AttackDecay(t - 0.07f, 0.002f, 0.09f);
            s[i] = (Synth.Sine(t * hz) + 0.3f * Synth.Sine(t * hz * 2f)) * env;
        }

        return Finish(s, 0.7f);
    }

    private static float[] DeathCry(SeededRandom r)
    {
        var s = new float[(int)(1.1f * SampleRate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch falls from 540 Hz to about 276 Hz, with a wobble of 6 Hz either way, 5.5
            // times a second.
            float hz = 420f * MathF.Exp(-t * 0.9f) + 120f + 6f * MathF.Sin(Synth.Tau * 5.5f * t);
            phase += hz / SampleRate;
            float voice = Synth.Saw(phase, 10) + 0.08f * r.Range(-1f, 1f);
            s[i] = voice * Synth.AttackDecay(t, 0.05f, 0.45f);
        }

        // The cutoff ends near 990 Hz. It would reach zero at about 1.83 seconds, and below zero
        // the filter grows instead of settling, so a longer cry needs another curve.
        Synth.LowPass(s, SampleRate, t => 2200f - 1200f * t);
        return Finish(s);
    }

    private static float[] BearGrowl(SeededRandom r)
    {
        var s = new float[(int)(1.4f * SampleRate)];
        float phase = 0f, rough = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 85f + 25f * MathF.Sin(Synth.Tau * 0.7f * t);
            phase += hz / SampleRate;
            // Moves 2% of the way towards fresh noise each sample, giving a slow random drift that
            // roughens the growl's loudness around 0.6.
            rough += 0.02f * (r.Range(-1f, 1f) - rough);
            float body = Synth.Saw(phase, 12) * (0.6f + 4f * rough);
            // The 1.4 repeats the buffer length in seconds, so change both together; a longer
            // buffer alone would end in silence.
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.4f));
            s[i] = (body + 0.25f * r.Range(-1f, 1f)) * swell;
        }

        Synth.LowPass(s, SampleRate, 700f);
        return Finish(s);
    }

    /// <summary>
    /// Works in place and returns the same array. Levelling comes first, so the fades, 88 samples
    /// at each end, can only lower the result.
    /// </summary>
    private static float[] Finish(float[] s, float peak = 0.85f)
    {
        Synth.Normalize(s, peak);
        Synth.FadeEnds(s, SampleRate);
        return s;
    }
}

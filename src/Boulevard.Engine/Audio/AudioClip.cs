namespace Boulevard.Engine.Audio;

/// <summary>
/// Sound as PCM frames: interleaved samples, <see cref="Channels"/> per frame, at
/// <see cref="SampleRate"/> frames a second. Clips are made in code (synthesised) or decoded by the
/// desktop, and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    private short[]? pcm16;
    private float[]? pcmFloat;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels, samples.Length)
    {
        pcmFloat = samples;
    }

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels, samples.Length)
    {
        pcm16 = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, int sampleCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has one or two channels.");
        }

        if (sampleCount % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {sampleCount} samples do not make whole frames of {channels} channels.", nameof(sampleCount));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = sampleCount / channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The samples as 16-bit integers (converted once when the clip was made of floats).</summary>
    public short[] Pcm16
    {
        get
        {
            if (pcm16 is null)
            {
                float[] f = pcmFloat!;
                var s = new short[f.Length];
                for (int i = 0; i < f.Length; i++)
                {
                    s[i] = (short)Math.Clamp((int)MathF.Round(f[i] * 32767f), short.MinValue, short.MaxValue);
                }

                pcm16 = s;
            }

            return pcm16;
        }
    }

    /// <summary>The samples as floats from -1 to 1 (converted once when the clip was made of integers).</summary>
    public float[] PcmFloat
    {
        get
        {
            if (pcmFloat is null)
            {
                short[] s = pcm16!;
                var f = new float[s.Length];
                for (int i = 0; i < s.Length; i++)
                {
                    f[i] = s[i] / 32768f;
                }

                pcmFloat = f;
            }

            return pcmFloat;
        }
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="wave"/>(t).</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 22050)
    {
        int n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            samples[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => Name;
}

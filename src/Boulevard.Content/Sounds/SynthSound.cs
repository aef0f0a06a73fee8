namespace Boulevard.Content.Sounds;

/// <summary>
/// A sound made in code: mono PCM samples in [-1, 1] at <see cref="SampleRate"/>. A looping sound repeats
/// seamlessly: it starts and ends at rest and its last sample runs on into its first.
/// </summary>
public sealed record SynthSound(string Name, int SampleRate, float[] Samples, bool Loops)
{
    public float Duration => Samples.Length / (float)SampleRate;
}

namespace Boulevard.Content.City;

/// <summary>
/// A small PCG-style generator of our own, so the same seed builds the same city on every runtime
/// version (the framework's seeded generator is not promised to stay the same across releases).
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(int seed)
    {
        state = 0x853C49E6748FEA9BUL ^ (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = old * 6364136223846793005UL + 1442695040888963407UL;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => min + (int)(NextUInt() % (uint)(maxExclusive - min));

    public bool Chance(float p) => NextFloat() < p;

    /// <summary>A child generator, so adding draws in one part of the city leaves the others unchanged.</summary>
    public SeededRandom Fork(int salt) => new((int)(NextUInt() ^ (uint)salt * 2654435761u));
}

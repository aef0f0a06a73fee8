namespace Boulevard.Game.Ads;

/// <summary>
/// Delays between retries of a failing ad load: short at first, doubling up to a ceiling, and back to
/// the start after a success. A service that fails at once would otherwise be asked again every frame.
/// </summary>
public sealed class RetryBackoff
{
    public RetryBackoff(float firstSeconds = 0.5f, float maximumSeconds = 30f)
    {
        FirstSeconds = firstSeconds;
        MaximumSeconds = maximumSeconds;
    }

    public float FirstSeconds { get; }

    public float MaximumSeconds { get; }

    public int Failures { get; private set; }

    /// <summary>The wait before the next attempt, counting this failure.</summary>
    public float NextDelay()
    {
        float delay = MathF.Min(MaximumSeconds, FirstSeconds * MathF.Pow(2f, Math.Min(Failures, 16)));
        Failures++;
        return delay;
    }

    public void Reset() => Failures = 0;
}

namespace Boulevard.Content.Coaster;

/// <summary>
/// One circuit of a coaster train: <see cref="Dwell"/> seconds standing in the station, then the ride,
/// as the distance the front cart has gone from its stop at each moment after the wait.
/// </summary>
public sealed class RideTiming
{
    private readonly float[] times;
    private readonly float[] distances;

    public RideTiming(float period, float dwell, float[] times, float[] distances, float chainSpeed)
    {
        Period = period;
        Dwell = dwell;
        this.times = times;
        this.distances = distances;
        ChainSpeed = chainSpeed;
    }

    public float Period { get; }

    /// <summary>Seconds the train stands in the station at the start of each circuit.</summary>
    public float Dwell { get; }

    public float MovingSeconds => times[^1];

    /// <summary>The lift's chain speed in metres per second.</summary>
    public float ChainSpeed { get; }

    /// <summary>Metres the front cart has gone from its stop, <paramref name="time"/> seconds into the circuit.</summary>
    public float DistanceAt(float time)
    {
        float t = time - Dwell;
        if (t <= 0f)
        {
            return 0f;
        }

        int i = Array.BinarySearch(times, t);
        if (i >= 0)
        {
            return distances[i];
        }

        i = ~i;
        if (i >= times.Length)
        {
            return distances[^1];
        }

        float f = (t - times[i - 1]) / (times[i] - times[i - 1]);
        return distances[i - 1] + (distances[i] - distances[i - 1]) * f;
    }

    /// <summary>The front cart's speed in metres per second, <paramref name="time"/> seconds into the circuit.</summary>
    public float SpeedAt(float time) => (DistanceAt(time + 0.05f) - DistanceAt(time - 0.05f)) / 0.1f;
}

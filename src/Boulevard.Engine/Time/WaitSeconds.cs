namespace Boulevard.Engine.Time;

/// <summary>Yielded by a frame-stepped task to sleep for a number of game seconds (scaled by the time scale).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

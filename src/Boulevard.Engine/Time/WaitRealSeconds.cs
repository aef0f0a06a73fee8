namespace Boulevard.Engine.Time;

/// <summary>Yielded by a frame-stepped task to sleep for real seconds, ignoring the time scale (menus under a paused game).</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

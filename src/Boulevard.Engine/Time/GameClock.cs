namespace Boulevard.Engine.Time;

/// <summary>
/// The one clock of the game. The host advances it once per frame with the real seconds that passed;
/// game time is real time times <see cref="TimeScale"/>. Inside a fixed step, <see cref="DeltaTime"/>
/// and <see cref="Time"/> report the fixed step's values, so code written for either hook reads the
/// step it is in.
/// </summary>
public sealed class GameClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Game seconds of this frame (or of this fixed step, inside one).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, after the cap of <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds per fixed step; 1/50 by default.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>0 stops the game, 1 is real time; tiny values (1e-7) nearly stop it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale is a finite number of at least 0.");
    }

    /// <summary>A long hitch counts as at most this many real seconds, so the simulation never tries to catch up minutes.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps run per frame at the most; the rest of a long frame is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since start (the fixed-step time inside a fixed step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(double realSeconds)
    {
        if (!(realSeconds >= 0) || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        float unscaled = (float)Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * timeScale;
        UnscaledTime += unscaled;
        FrameTime += FrameDeltaTime;
        FrameCount++;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += fixedDeltaTime;
}

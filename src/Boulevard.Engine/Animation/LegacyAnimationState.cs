namespace Boulevard.Engine.Animation;

/// <summary>
/// The playback of one clip inside a <see cref="LegacyAnimation"/>: time in seconds (growing; the
/// wrap mode maps it onto the clip), speed, weight and whether it plays.
/// </summary>
public sealed class LegacyAnimationState
{
    private readonly LegacyAnimation owner;
    private WrapMode wrapMode;

    internal LegacyAnimationState(LegacyAnimation owner, string name, AnimationClip clip, WrapMode wrapMode)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        this.wrapMode = wrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the state; negative speeds count down.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary><see cref="Time"/> over <see cref="Length"/>; setting it sets the time.</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Blend weight among the states that play together.</summary>
    public float Weight { get; set; } = 1f;

    public WrapMode WrapMode
    {
        get => wrapMode;
        set => wrapMode = value;
    }

    /// <summary>True while the state plays. Setting it starts or stops this state alone.</summary>
    public bool Enabled
    {
        get => Playing;
        set
        {
            if (value)
            {
                Playing = true;
                Waiting = false;
                FadeRate = 0f;
            }
            else
            {
                owner.StopState(this);
            }
        }
    }

    /// <summary>A stand-in made by <see cref="LegacyAnimation.QueueClip"/>; it disappears when it has played.</summary>
    public bool IsQueuedClone { get; internal init; }

    internal bool Playing { get; set; }

    internal bool Waiting { get; set; }

    internal QueueMode Queue { get; set; }

    internal float TargetWeight { get; set; } = 1f;

    /// <summary>Weight change per second of a cross-fade; 0 when not fading.</summary>
    internal float FadeRate { get; set; }

    public override string ToString() => Name;
}

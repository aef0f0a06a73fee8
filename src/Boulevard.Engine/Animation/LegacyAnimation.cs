using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Clip playback without a state machine: clips by name, play, cross-fade, queue after the others,
/// stop, and a state per clip with time, speed and wrap mode. With <see cref="StartsPlaying"/>
/// the <see cref="DefaultClip"/> starts whenever the component is enabled.
/// <para>
/// A state with <see cref="Animation.WrapMode.Once"/> stops and rewinds when its time runs out (its
/// last pose stays); <see cref="Animation.WrapMode.ClampForever"/> holds the last pose and keeps
/// playing; loops and ping-pong never end. <see cref="QueueClip"/> adds a stand-in state named
/// "NAME - Queued Clone" after the clip's own states; it waits until every other state has
/// finished, plays once through, and is removed.
/// </para>
/// </summary>
public sealed class LegacyAnimation : AnimatedComponent
{
    public const string QueuedSuffix = " - Queued Clone";

    /// <summary>The clips this animation can play, each under its own name.</summary>
    public List<AnimationClip> Clips = new();

    public AnimationClip? DefaultClip;

    public bool StartsPlaying = true;

    private readonly List<LegacyAnimationState> states = new();
    private readonly Dictionary<string, LegacyAnimationState> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private PoseBinder? binder;
    private WrapMode wrapMode;
    private int builtFrom = -1;

    /// <summary>Setting it applies to every state, and to states added later.</summary>
    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            EnsureStates();
            foreach (LegacyAnimationState s in states)
            {
                s.WrapMode = value;
            }
        }
    }

    /// <summary>Every state in order: one per clip, then the queued stand-ins.</summary>
    public IReadOnlyList<LegacyAnimationState> States
    {
        get
        {
            EnsureStates();
            return states;
        }
    }

    /// <summary>The number of clips (queued stand-ins not counted).</summary>
    public int ClipCount
    {
        get
        {
            EnsureStates();
            int n = 0;
            foreach (LegacyAnimationState s in states)
            {
                if (!s.IsQueuedClone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureStates();
            foreach (LegacyAnimationState s in states)
            {
                if (s.Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public LegacyAnimationState? this[string name]
    {
        get
        {
            EnsureStates();
            return byName.GetValueOrDefault(name);
        }
    }

    public List<LegacyAnimationState>.Enumerator GetEnumerator()
    {
        EnsureStates();
        return states.GetEnumerator();
    }

    public bool IsPlayingState(string name) => this[name] is { Playing: true };

    public void AddClip(AnimationClip clip, string? name = null)
    {
        EnsureStates();
        Clips.Add(clip);
        AddState(name ?? clip.Name, clip, clone: false);
        builtFrom = Clips.Count;
    }

    /// <summary>Plays the default clip, stopping the others.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>Plays a state, stopping every other. A state that is already playing goes on from where it is.</summary>
    public bool Play(string name)
    {
        LegacyAnimationState? s = Find(name);
        if (s is null)
        {
            return false;
        }

        StopAllExcept(s);
        if (!s.Playing)
        {
            s.Time = 0f;
        }

        s.Playing = true;
        s.Waiting = false;
        s.Weight = 1f;
        s.TargetWeight = 1f;
        s.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades <paramref name="name"/> in over <paramref name="seconds"/> while every other state fades out and then stops.</summary>
    public bool BlendTo(string name, float seconds = 0.3f)
    {
        LegacyAnimationState? s = Find(name);
        if (s is null)
        {
            return false;
        }

        if (seconds <= 0f)
        {
            return Play(name);
        }

        foreach (LegacyAnimationState other in states)
        {
            if (!ReferenceEquals(other, s) && other.Playing)
            {
                other.TargetWeight = 0f;
                other.FadeRate = other.Weight / seconds;
            }
        }

        if (!s.Playing)
        {
            s.Time = 0f;
            s.Weight = 0f;
            s.Playing = true;
        }

        s.Waiting = false;
        s.TargetWeight = 1f;
        s.FadeRate = (1f - s.Weight) / seconds;
        return true;
    }

    /// <summary>Plays <paramref name="name"/> once after the others (or now), through a stand-in state that goes away when done.</summary>
    public LegacyAnimationState? QueueClip(string name, QueueMode mode = QueueMode.CompleteOthers)
    {
        LegacyAnimationState? source = Find(name);
        if (source is null)
        {
            return null;
        }

        var clone = new LegacyAnimationState(this, source.Name + QueuedSuffix, source.Clip, source.WrapMode)
        {
            IsQueuedClone = true,
            Speed = source.Speed,
            Queue = mode,
            Waiting = true,
        };
        states.Add(clone);
        byName.TryAdd(clone.Name, clone);
        StartWaiting();
        return clone;
    }

    /// <summary>Stops every state, rewinds them and drops the queue.</summary>
    public void Stop()
    {
        EnsureStates();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            StopState(states[i]);
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            StopState(s);
        }
    }

    /// <summary>Writes the current pose now, without advancing time (after setting a state's time by hand).</summary>
    public void Sample()
    {
        EnsureStates();
        ApplyPose();
    }

    internal void StopState(LegacyAnimationState s)
    {
        s.Playing = false;
        s.Waiting = false;
        s.Time = 0f;
        s.FadeRate = 0f;
        s.Weight = 1f;
        s.TargetWeight = 1f;
        if (s.IsQueuedClone)
        {
            states.Remove(s);
            if (byName.TryGetValue(s.Name, out LegacyAnimationState? registered) && ReferenceEquals(registered, s))
            {
                byName.Remove(s.Name);
                foreach (LegacyAnimationState other in states)
                {
                    if (other.Name == s.Name)
                    {
                        byName[s.Name] = other;
                        break;
                    }
                }
            }
        }
    }

    internal override void Animate(float deltaTime)
    {
        EnsureStates();
        for (int i = 0; i < states.Count; i++)
        {
            LegacyAnimationState s = states[i];
            if (!s.Playing)
            {
                continue;
            }

            s.Time += deltaTime * s.Speed;
            if (s.FadeRate > 0f)
            {
                s.Weight = StepToward(s.Weight, s.TargetWeight, s.FadeRate * deltaTime);
                if (s.Weight == s.TargetWeight)
                {
                    s.FadeRate = 0f;
                }
            }
        }

        ApplyPose();

        // Ends after the pose, so a clip that ran out this frame leaves its last pose behind.
        for (int i = states.Count - 1; i >= 0; i--)
        {
            LegacyAnimationState s = states[i];
            if (s.Playing && (Finished(s) || (s.TargetWeight == 0f && s.Weight <= 0f)))
            {
                StopState(s);
            }
        }

        StartWaiting();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        EnsureStates();
        if (StartsPlaying && DefaultClip is not null)
        {
            Play(DefaultClip.Name);
        }
    }

    private PoseBinder Binder => binder ??= new PoseBinder(this);

    private static float StepToward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);

    private bool Finished(LegacyAnimationState s)
    {
        if (s.Clip.Resolve(s.WrapMode) != WrapMode.Once)
        {
            return false;
        }

        return s.Speed >= 0f ? s.Time >= s.Clip.Length : s.Time <= 0f;
    }

    private void ApplyPose()
    {
        float total = 0f;
        PoseBinder b = Binder;
        for (int i = 0; i < states.Count; i++)
        {
            LegacyAnimationState s = states[i];
            if (!s.Playing || s.Weight <= 0f)
            {
                continue;
            }

            // A running weighted mean: each state blends over the states before it by its share so far.
            total += s.Weight;
            b.Apply(s.Clip, s.Clip.SampleTime(s.Time, s.WrapMode), s.Weight / total);
        }
    }

    private void StartWaiting()
    {
        for (int i = 0; i < states.Count; i++)
        {
            LegacyAnimationState s = states[i];
            if (!s.Waiting)
            {
                continue;
            }

            if (s.Queue == QueueMode.PlayNow || !AnyPlaying())
            {
                s.Waiting = false;
                s.Playing = true;
                s.Time = 0f;
            }

            // Queued states start one after another: never two in one pass unless asked to play now.
            if (s.Queue == QueueMode.CompleteOthers)
            {
                return;
            }
        }
    }

    private bool AnyPlaying()
    {
        foreach (LegacyAnimationState s in states)
        {
            if (s.Playing)
            {
                return true;
            }
        }

        return false;
    }

    private void StopAllExcept(LegacyAnimationState keep)
    {
        for (int i = states.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(states[i], keep))
            {
                StopState(states[i]);
            }
        }
    }

    private LegacyAnimationState? Find(string name)
    {
        LegacyAnimationState? s = this[name];
        if (s is null && reported.Add(name) && SceneObject.Host is { } host)
        {
            host.Log.Info($"Legacy animation on '{Name}' has no clip '{name}'.");
        }

        return s;
    }

    private void EnsureStates()
    {
        if (builtFrom == Clips.Count && (DefaultClip is null || byName.ContainsKey(DefaultClip.Name)))
        {
            return;
        }

        int start = Math.Max(builtFrom, 0);
        for (int i = start; i < Clips.Count; i++)
        {
            AddState(Clips[i].Name, Clips[i], clone: false);
        }

        if (DefaultClip is not null && !byName.ContainsKey(DefaultClip.Name))
        {
            Clips.Add(DefaultClip);
            AddState(DefaultClip.Name, DefaultClip, clone: false);
        }

        builtFrom = Clips.Count;
    }

    private void AddState(string name, AnimationClip clip, bool clone)
    {
        if (byName.ContainsKey(name))
        {
            return;
        }

        var s = new LegacyAnimationState(this, name, clip, wrapMode) { IsQueuedClone = clone };
        int insertAt = states.Count;
        while (insertAt > 0 && states[insertAt - 1].IsQueuedClone)
        {
            insertAt--;
        }

        states.Insert(insertAt, s);
        byName[name] = s;
    }
}

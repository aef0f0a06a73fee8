namespace Boulevard.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, taken when every condition
/// holds and, with an exit time, once the source's normalized time has reached it. Built fluently:
/// <c>layer.AddTransition("Idle", "Walk").Greater("Speed", 0.1f).Fade(0.2f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(string destination)
    {
        Destination = destination;
    }

    public string Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds of cross-fade between the two states.</summary>
    public float Duration { get; private set; } = 0.1f;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; private set; }

    /// <summary>For transitions from any state: whether one may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal int DestinationIndex { get; set; } = -1;

    internal int[] ConditionIndices { get; set; } = [];

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition If(string parameter) => When(parameter, ConditionMode.If);

    public AnimatorTransition IfNot(string parameter) => When(parameter, ConditionMode.IfNot);

    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);

    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    public AnimatorTransition EqualTo(string parameter, float value) => When(parameter, ConditionMode.Equals, value);

    public AnimatorTransition NotEqualTo(string parameter, float value) => When(parameter, ConditionMode.NotEqual, value);

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Fade(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition StartAt(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}

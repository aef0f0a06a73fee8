namespace Boulevard.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, taken when every condition
/// holds and, with an exit time, once the source's normalized time has reached it. Built fluently:
/// <c>layer.AddTransition("Idle", "Walk").Greater("Speed", 0.1f).Fade(0.2f)</c>.
/// </summary>
public sealed class StateTransition
{
    private readonly List<TransitionCondition> conditions = new();

    internal StateTransition(string destination)
    {
        Destination = destination;
    }

    public string Destination { get; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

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

    public StateTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    public StateTransition If(string parameter) => When(parameter, ConditionMode.If);

    public StateTransition IfNot(string parameter) => When(parameter, ConditionMode.IfNot);

    public StateTransition Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);

    public StateTransition Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);

    public StateTransition EqualTo(string parameter, float value) => When(parameter, ConditionMode.Equals, value);

    public StateTransition NotEqualTo(string parameter, float value) => When(parameter, ConditionMode.NotEqual, value);

    public StateTransition AtExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public StateTransition Fade(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public StateTransition StartAt(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public StateTransition AllowSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}

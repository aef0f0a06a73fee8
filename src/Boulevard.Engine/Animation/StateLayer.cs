namespace Boulevard.Engine.Animation;

/// <summary>A layer of a controller graph: its states, the transitions between them and its weight over the layers below.</summary>
public sealed class StateLayer
{
    private readonly List<GraphState> states = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly List<StateTransition> anyState = new();

    internal StateLayer(string name, int index)
    {
        Name = name;
        Index = index;
        IkPass = index == 0;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>How much this layer's pose replaces the layers below, 0 to 1; layer 0 always counts fully.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Whether the inverse-kinematics hooks run for this layer (on the first layer by default).</summary>
    public bool IkPass { get; set; }

    /// <summary>The state entered when the controller starts: the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<GraphState> States => states;

    public IReadOnlyList<StateTransition> AnyStateTransitions => anyState;

    /// <summary>A state that plays <paramref name="clip"/> (null: a state that holds the pose).</summary>
    public GraphState AddState(string name, AnimationClip? clip)
    {
        if (byName.ContainsKey(name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var s = new GraphState(name, states.Count, clip);
        byName[name] = s.Index;
        states.Add(s);
        return s;
    }

    /// <summary>A state whose clip is chosen by <paramref name="parameter"/>, e.g. "Drive Car" by "CarStatus".</summary>
    public GraphState AddSelectorState(string name, string parameter, params (float Value, AnimationClip Clip)[] clips) =>
        AddState(name, null).SelectBy(parameter, clips);

    public StateTransition AddTransition(string from, string to)
    {
        GraphState source = FindState(from) ?? throw new ArgumentException($"Layer '{Name}' has no state '{from}'.", nameof(from));
        return source.AddTransition(to);
    }

    public StateTransition AddAnyStateTransition(string to)
    {
        var t = new StateTransition(to);
        anyState.Add(t);
        return t;
    }

    public GraphState? FindState(string name) => byName.TryGetValue(name, out int i) ? states[i] : null;

    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : -1;
}

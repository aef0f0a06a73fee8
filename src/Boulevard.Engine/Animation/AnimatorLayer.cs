namespace Boulevard.Engine.Animation;

/// <summary>A layer of a controller graph: its states, the transitions between them and its weight over the layers below.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();

    internal AnimatorLayer(string name, int index)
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

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>A state that plays <paramref name="clip"/> (null: a state that holds the pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (byName.ContainsKey(name))
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }

        var s = new AnimatorState(name, states.Count, clip);
        byName[name] = s.Index;
        states.Add(s);
        return s;
    }

    /// <summary>A state whose clip is chosen by <paramref name="parameter"/>, e.g. "Drive Car" by "CarStatus".</summary>
    public AnimatorState AddSelectorState(string name, string parameter, params (float Value, AnimationClip Clip)[] clips) =>
        AddState(name, null).SelectBy(parameter, clips);

    public AnimatorTransition AddTransition(string from, string to)
    {
        AnimatorState source = FindState(from) ?? throw new ArgumentException($"Layer '{Name}' has no state '{from}'.", nameof(from));
        return source.AddTransition(to);
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(to);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => byName.TryGetValue(name, out int i) ? states[i] : null;

    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : -1;
}

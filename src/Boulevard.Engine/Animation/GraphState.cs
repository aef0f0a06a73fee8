namespace Boulevard.Engine.Animation;

/// <summary>
/// A named state of a layer. It plays one clip, or picks its clip by the value of a parameter
/// (the entry whose value is nearest the parameter's), so that changing the parameter changes the
/// clip at once while the state and its normalized time stay.
/// </summary>
public sealed class GraphState
{
    private readonly List<StateTransition> transitions = new();
    private readonly List<(float Value, AnimationClip Clip)> choices = new();

    internal GraphState(string name, int index, AnimationClip? clip)
    {
        Name = name;
        Index = index;
        Clip = clip;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The clip of a single-clip state; null for a state that selects by parameter (or holds no motion).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>The parameter that picks the clip, or null.</summary>
    public string? Selector { get; private set; }

    public IReadOnlyList<(float Value, AnimationClip Clip)> Choices => choices;

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<StateTransition> Transitions => transitions;

    internal int SelectorIndex { get; set; } = -1;

    public GraphState SelectBy(string parameter, params (float Value, AnimationClip Clip)[] clips)
    {
        Selector = parameter;
        choices.AddRange(clips);
        return this;
    }

    public GraphState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    /// <summary>The clip for a selector value: the choice with the nearest value (the first of equals).</summary>
    public AnimationClip? ClipFor(float selectorValue)
    {
        if (choices.Count == 0)
        {
            return Clip;
        }

        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < choices.Count; i++)
        {
            float d = MathF.Abs(choices[i].Value - selectorValue);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return choices[best].Clip;
    }

    internal StateTransition AddTransition(string destination)
    {
        var t = new StateTransition(destination);
        transitions.Add(t);
        return t;
    }
}

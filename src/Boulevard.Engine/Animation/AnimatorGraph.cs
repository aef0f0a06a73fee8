/*
 * Holds named parameters and layers, and turns the names that states and transitions use into list
 * positions. The fluent methods all end in Parameter, which appends and returns the graph for
 * chaining. Once states and transitions are in place, Resolve walks every layer and stores the
 * indices on the shared state and transition objects, so controllers using one graph read the same
 * links. A name that cannot be found throws there, not while the graph is being built.
 */
namespace Boulevard.Engine.Animation;

/// <summary>
/// What a controller plays: its parameters and layers of states. One graph is built in code and
/// shared by every character that uses it; each <see cref="AnimationController"/> keeps its own
/// parameter values and playback.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Maps a name, case-sensitively, to its position in the parameter list; entries are only
    /// appended, so a position stays valid.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> layers = new();
    /// <summary>
    /// Cleared when a parameter or layer is added, so that the next Resolve links everything again.
    /// </summary>
    private bool resolved;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorGraph Float(string name, float value = 0f) => Parameter(name, ParameterKind.Float, value);

    public AnimatorGraph Int(string name, int value = 0) => Parameter(name, ParameterKind.Int, value);

    /// <summary>
    /// Defaults of every kind are stored as floats: true becomes 1, false 0.
    /// </summary>
    public AnimatorGraph Bool(string name, bool value = false) => Parameter(name, ParameterKind.Bool, value ? 1f : 0f);

    public AnimatorGraph Trigger(string name) => Parameter(name, ParameterKind.Trigger, 0f);

    public AnimatorGraph Parameter(string name, ParameterKind kind, float defaultValue)
    {
        if (parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"The graph already has a parameter '{name}'.", nameof(name));
        }

        // Count is read before the append, so the first parameter gets 0 and the second 1.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        resolved = false;
        return this;
    }

    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(name, layers.Count);
        layers.Add(layer);
        resolved = false;
        return layer;
    }

    /// <summary>The first layer, made on first use: most graphs have only one.</summary>
    public AnimatorLayer Base => layers.Count > 0 ? layers[0] : AddLayer();

    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Links transition destinations and selectors to indices; called by the controller before it first plays.</summary>
    internal void Resolve()
    {
        if (resolved)
        {
            return;
        }

        foreach (AnimatorLayer layer in layers)
        {
            foreach (AnimatorState s in layer.States)
            {
                // -1 also marks a state without a selector, so the check below tests the selector
                // name too.
                s.SelectorIndex = s.Selector is null ? -1 : ParameterIndex(s.Selector);
                if (s.Selector is not null && s.SelectorIndex < 0)
                {
                    throw new InvalidOperationException($"State '{s.Name}' chooses its clip by '{s.Selector}', which is not a parameter of the graph.");
                }

                foreach (AnimatorTransition t in s.Transitions)
                {
                    Link(layer, t, s.Name);
                }
            }

            foreach (AnimatorTransition t in layer.AnyStateTransitions)
            {
                Link(layer, t, "any state");
            }
        }

        // Reached only when every link succeeded; after an exception the next call starts over.
        resolved = true;
    }

    private void Link(AnimatorLayer layer, AnimatorTransition t, string from)
    {
        // The search stays within this layer, so a transition cannot lead to another layer's
        // state.
        t.DestinationIndex = layer.IndexOf(t.Destination);
        if (t.DestinationIndex < 0)
        {
            throw new InvalidOperationException($"The transition from '{from}' on layer '{layer.Name}' leads to '{t.Destination}', which is not a state of that layer.");
        }

        // Runs parallel to Conditions: with parameters "Speed" and "Armed", a lone condition on
        // "Armed" gives [1].
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            AnimatorCondition c = t.Conditions[i];
            indices[i] = ParameterIndex(c.Parameter);
            if (indices[i] < 0)
            {
                throw new InvalidOperationException($"The transition from '{from}' to '{t.Destination}' tests '{c.Parameter}', which is not a parameter of the graph.");
            }
        }

        t.ConditionIndices = indices;
    }
}

/*
 * Collects parameters and layers by name, then turns the names into indices before playback.
 * Parameters and layers are added first, and Resolve links each state's selector and each
 * transition's destination and conditions, throwing on a name it cannot find. The indices are
 * stored on the shared states and transitions, so one pass serves every controller using the
 * graph.
 */
namespace Boulevard.Engine.Animation;

/// <summary>
/// What a controller plays: its parameters and layers of states. One graph is built in code and
/// shared by every character that uses it; each <see cref="AnimationController"/> keeps its own
/// parameter values and playback.
/// </summary>
public sealed class StateGraph
{
    private readonly List<GraphParameter> parameters = new();
    /// <summary>
    /// Maps a name to its position in the parameters list; both grow together and nothing is
    /// removed, so an index stays valid. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<StateLayer> layers = new();
    /// <summary>
    /// Cleared only by adding a parameter or a layer, so states, transitions and conditions should
    /// be complete before the first Resolve.
    /// </summary>
    private bool resolved;

    public IReadOnlyList<GraphParameter> Parameters => parameters;

    public IReadOnlyList<StateLayer> Layers => layers;

    public StateGraph Float(string name, float value = 0f) => Parameter(name, ParameterKind.Float, value);

    /// <summary>
    /// The value is kept as a float, which is exact for whole numbers up to 16,777,216 in size.
    /// </summary>
    public StateGraph Int(string name, int value = 0) => Parameter(name, ParameterKind.Int, value);

    public StateGraph Bool(string name, bool value = false) => Parameter(name, ParameterKind.Bool, value ? 1f : 0f);

    public StateGraph Trigger(string name) => Parameter(name, ParameterKind.Trigger, 0f);

    public StateGraph Parameter(string name, ParameterKind kind, float defaultValue)
    {
        if (parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"The graph already has a parameter '{name}'.", nameof(name));
        }

        // The count is read before the list grows, so it is the new entry's index: the first
        // parameter gets 0, the second 1.
        parameterIndex[name] = parameters.Count;
        parameters.Add(new GraphParameter(name, kind, defaultValue));
        resolved = false;
        return this;
    }

    public StateLayer AddLayer(string name = "Base Layer")
    {
        var layer = new StateLayer(name, layers.Count);
        layers.Add(layer);
        resolved = false;
        return layer;
    }

    /// <summary>The first layer, made on first use: most graphs have only one.</summary>
    public StateLayer Base => layers.Count > 0 ? layers[0] : AddLayer();

    /// <summary>
    /// Gives -1 for an unknown name instead of throwing; Resolve and Link turn that into an error
    /// naming the state or transition.
    /// </summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Links transition destinations and selectors to indices; called by the controller before it first plays.</summary>
    internal void Resolve()
    {
        if (resolved)
        {
            return;
        }

        foreach (StateLayer layer in layers)
        {
            foreach (GraphState s in layer.States)
            {
                // A state without a selector also gets -1, so the check below tests the selector's
                // name as well before it reports an unknown parameter.
                s.SelectorIndex = s.Selector is null ? -1 : ParameterIndex(s.Selector);
                if (s.Selector is not null && s.SelectorIndex < 0)
                {
                    throw new InvalidOperationException($"State '{s.Name}' chooses its clip by '{s.Selector}', which is not a parameter of the graph.");
                }

                foreach (StateTransition t in s.Transitions)
                {
                    Link(layer, t, s.Name);
                }
            }

            foreach (StateTransition t in layer.AnyStateTransitions)
            {
                Link(layer, t, "any state");
            }
        }

        // Set only after everything has linked; if a name was missing, the exception leaves it
        // false and the next call repeats the whole pass.
        resolved = true;
    }

    private void Link(StateLayer layer, StateTransition t, string from)
    {
        // Destinations are looked up within the transition's own layer, so a state of another
        // layer does not match.
        t.DestinationIndex = layer.IndexOf(t.Destination);
        if (t.DestinationIndex < 0)
        {
            throw new InvalidOperationException($"The transition from '{from}' on layer '{layer.Name}' leads to '{t.Destination}', which is not a state of that layer.");
        }

        // Entry i belongs to condition i, so the order must match Conditions. A transition with no
        // conditions gets an empty array.
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            TransitionCondition c = t.Conditions[i];
            indices[i] = ParameterIndex(c.Parameter);
            if (indices[i] < 0)
            {
                throw new InvalidOperationException($"The transition from '{from}' to '{t.Destination}' tests '{c.Parameter}', which is not a parameter of the graph.");
            }
        }

        t.ConditionIndices = indices;
    }
}

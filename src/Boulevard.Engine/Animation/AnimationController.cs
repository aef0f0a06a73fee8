using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Plays an <see cref="StateGraph"/> on its object: per layer a current state with a normalized
/// time, transitions chosen by parameters, cross-fades, humanoid bone look-up and look-at.
/// <para>
/// Normalized time is the state's elapsed time divided by its clip's length, times its speed. It keeps
/// growing past 1: a clip that does not loop holds its last pose, a looping clip wraps its sampling
/// while the reported value keeps counting (2.25 is a quarter into the third loop).
/// </para>
/// <para>
/// <see cref="Play(string, int, float?)"/> and parameter changes act at once: the current state and
/// its normalized time can be read straight after, and a state that picks its clip by a parameter
/// shows the new clip from that moment with its normalized time unchanged, so a time forced to 0
/// before or after the change starts the new clip from its beginning.
/// </para>
/// </summary>
public sealed class AnimationController : AnimatedComponent
{
    /// <summary>The states and parameters to play; shared between clones.</summary>
    public StateGraph? Graph;

    /// <summary>Multiplies the speed of every layer.</summary>
    public float Speed = 1f;

    /// <summary>Names of the humanoid bones in this object's rig where they differ from the role's own name.</summary>
    public Dictionary<HumanBone, string>? BoneNames;

    /// <summary>Whether the pose is written while no camera on screen looks at this object (see <see cref="AnimationCulling"/>).</summary>
    public AnimationCulling Culling = AnimationCulling.AlwaysAnimate;

    /// <summary>Under culling, the box in this object's own space that a camera must have in view: a person standing at the origin, arms out.</summary>
    public Bounds CullingBounds = new(new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1.1f, 0.8f));

    /// <summary>Under culling, the distance from the camera within which the pose is written every frame (m); to twice as far every second frame, beyond every fourth.</summary>
    public float FullRateDistance = 30f;

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<IInverseKinematicsPass> ikHooks = new();
    private PoseBinder? binder;
    private StateGraph? built;
    private StateGraph? broken;
    private float[] values = [];
    private LayerPlayback[] layers = [];
    private int ikComponentCount = -1;
    private int posePhase;
    private long lastPosedFrame = long.MinValue / 2;
    private float lookWeight;
    private float lookBody;
    private float lookHead = 1f;
    private float lookEyes;
    private float lookClamp = 0.5f;
    private Vector3 lookPosition;

    public int LayerCount => Ready() ? layers.Length : 0;

    /// <summary>A humanoid bone of this object's rig, or null when the rig has none by that name.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => Binder.GetBone(bone);

    /// <summary>Points a role at a transform outright (null goes back to the name look-up).</summary>
    public void SetBone(HumanBone bone, Transform? transform) => Binder.SetBone(bone, transform);

    /// <summary>Forgets resolved bones and clip targets; call after changing the rig under this object or <see cref="BoneNames"/>.</summary>
    public void Rebind() => Binder.Rebind();

    /// <summary>Enters <paramref name="stateName"/> on a layer at once. Without a time, a state that is already current keeps its time; another starts at 0.</summary>
    public void Play(string stateName, int layer = 0, float? normalizedTime = null)
    {
        if (!Ready() || !ValidLayer(layer))
        {
            return;
        }

        int index = Graph!.Layers[layer].IndexOf(stateName);
        if (index < 0)
        {
            Report($"state:{layer}:{stateName}", $"Animation controller on '{Name}' has no state '{stateName}' on layer {layer}.");
            return;
        }

        ref LayerPlayback l = ref layers[layer];
        bool same = l.State == index && l.From < 0;
        l.From = -1;
        l.State = index;
        if (normalizedTime is { } t)
        {
            l.Time = t;
        }
        else if (!same)
        {
            l.Time = 0f;
        }
    }

    /// <summary>Fades from the current state into <paramref name="stateName"/> over <paramref name="seconds"/>.</summary>
    public void BlendTo(string stateName, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        if (!Ready() || !ValidLayer(layer))
        {
            return;
        }

        int index = Graph!.Layers[layer].IndexOf(stateName);
        if (index < 0)
        {
            Report($"state:{layer}:{stateName}", $"Animation controller on '{Name}' has no state '{stateName}' on layer {layer}.");
            return;
        }

        Begin(ref layers[layer], index, seconds, normalizedTime);
    }

    /// <summary>Sets the current state's normalized time on a layer (the step sequences force 0 to restart a clip).</summary>
    public void ForceNormalizedTime(float normalizedTime, int layer = 0)
    {
        if (Ready() && ValidLayer(layer))
        {
            layers[layer].Time = normalizedTime;
        }
    }

    public StatePlayback GetCurrentState(int layer = 0)
    {
        if (!Ready() || !ValidLayer(layer) || layers[layer].State < 0)
        {
            return new StatePlayback("", 0f, 0f, false, 0f);
        }

        ref LayerPlayback l = ref layers[layer];
        GraphState s = Graph!.Layers[layer].States[l.State];
        AnimationClip? clip = ClipOf(s);
        return new StatePlayback(s.Name, l.Time, clip?.Length ?? 0f, clip?.Loop ?? false, s.Speed);
    }

    public string CurrentStateName(int layer = 0) => GetCurrentState(layer).Name;

    public float NormalizedTime(int layer = 0) => Ready() && ValidLayer(layer) ? layers[layer].Time : 0f;

    /// <summary>The clip the current state shows now (for a selecting state, by its parameter's value).</summary>
    public AnimationClip? CurrentClip(int layer = 0) =>
        Ready() && ValidLayer(layer) && layers[layer].State >= 0 ? ClipOf(Graph!.Layers[layer].States[layers[layer].State]) : null;

    public bool IsInTransition(int layer = 0) => Ready() && ValidLayer(layer) && layers[layer].From >= 0;

    public float GetLayerWeight(int layer) => Ready() && ValidLayer(layer) ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (Ready() && ValidLayer(layer))
        {
            layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)MathF.Round(Get(name), MidpointRounding.AwayFromZero);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => Graph?.ParameterIndex(name) >= 0;

    /// <summary>Look-at weights for this frame's pass: overall, then the shares of body, head and eyes, and the clamp. Set them in the inverse-kinematics hook each frame.</summary>
    public void SetLookWeight(float weight, float body = 0f, float head = 1f, float eyes = 0f, float clamp = 0.5f)
    {
        lookWeight = Math.Clamp(weight, 0f, 1f);
        lookBody = body;
        lookHead = head;
        lookEyes = eyes;
        lookClamp = clamp;
    }

    public void SetLookTarget(Vector3 worldPosition) => lookPosition = worldPosition;

    internal override void Animate(float deltaTime)
    {
        if (!Ready())
        {
            return;
        }

        float dt = deltaTime * Speed;
        for (int i = 0; i < layers.Length; i++)
        {
            Step(i, ref layers[i], dt);
        }

        bool pose = Culling == AnimationCulling.AlwaysAnimate || PoseThisFrame();
        for (int i = 0; i < layers.Length; i++)
        {
            ApplyLayer(i, ref layers[i], ownObjectOnly: !pose);
        }

        if (pose)
        {
            RunInverseKinematics();
        }
        else
        {
            lookWeight = 0f;
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        posePhase = System?.NextPosePhase() ?? 0;
        Ready();
    }

    /// <summary>
    /// Under culling: whether an on-screen camera has the object in view, and this is one of the frames
    /// its distance from that camera poses it on. A pose falls due when its rate's frames have passed
    /// since the last one, so an object coming into view is posed at once, and otherwise on the frames
    /// of its own phase, so a crowd's poses spread over the frames.
    /// </summary>
    private bool PoseThisFrame()
    {
        if (System is not { } system)
        {
            return true;
        }

        float distance = system.Sight.NearestSeeing(Host, CullingBounds.Transformed(Transform.LocalToWorld));
        if (float.IsPositiveInfinity(distance))
        {
            return false;
        }

        int every = distance <= FullRateDistance ? 1 : distance <= 2f * FullRateDistance ? 2 : 4;
        long frame = Clock.FrameCount;
        if (frame - lastPosedFrame < every && (frame + posePhase) % every != 0)
        {
            return false;
        }

        lastPosedFrame = frame;
        return true;
    }

    private PoseBinder Binder
    {
        get
        {
            if (binder is null)
            {
                binder = new PoseBinder(this) { BoneName = b => BoneNames is not null && BoneNames.TryGetValue(b, out string? n) ? n : null };
            }

            return binder;
        }
    }

    private bool Ready()
    {
        if (Graph is null)
        {
            return false;
        }

        if (ReferenceEquals(broken, Graph))
        {
            return false;
        }

        if (!ReferenceEquals(built, Graph))
        {
            try
            {
                Build(Graph);
            }
            catch (InvalidOperationException ex)
            {
                // A graph with a dangling name is a content mistake: say so once and stand still.
                broken = Graph;
                built = null;
                layers = [];
                values = [];
                if (SceneObject.Host is { } host)
                {
                    host.Log.Error($"Animation controller on '{Name}' cannot play its graph: {ex.Message}");
                }

                return false;
            }
        }

        return true;
    }

    private void Build(StateGraph graph)
    {
        graph.Resolve();
        built = graph;
        values = new float[graph.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = graph.Parameters[i].DefaultValue;
        }

        layers = new LayerPlayback[graph.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            StateLayer layer = graph.Layers[i];
            int start = layer.DefaultState is { } d ? layer.IndexOf(d) : layer.States.Count > 0 ? 0 : -1;
            layers[i] = new LayerPlayback { State = start, From = -1, Weight = i == 0 ? 1f : layer.DefaultWeight };
        }

        binder?.Rebind();
    }

    private bool ValidLayer(int layer)
    {
        if ((uint)layer < (uint)layers.Length)
        {
            return true;
        }

        Report($"layer:{layer}", $"Animation controller on '{Name}' has no layer {layer}.");
        return false;
    }

    private void Set(string name, float value)
    {
        if (!Ready())
        {
            Report("nograph", $"Animation controller on '{Name}' has no graph; '{name}' was not set.");
            return;
        }

        int i = Graph!.ParameterIndex(name);
        if (i < 0)
        {
            Report("param:" + name, $"Animation controller on '{Name}' has no parameter '{name}'.");
            return;
        }

        values[i] = Graph.Parameters[i].Kind == ParameterKind.Int ? MathF.Round(value, MidpointRounding.AwayFromZero) : value;
    }

    private float Get(string name)
    {
        if (!Ready())
        {
            return 0f;
        }

        int i = Graph!.ParameterIndex(name);
        return i < 0 ? 0f : values[i];
    }

    private void Report(string key, string message)
    {
        // Once per mistake: a wrong name asked for every frame would drown the log.
        if (reported.Add(key) && SceneObject.Host is { } host)
        {
            host.Log.Info(message);
        }
    }

    private AnimationClip? ClipOf(GraphState s) => s.SelectorIndex >= 0 ? s.ClipFor(values[s.SelectorIndex]) : s.Clip;

    private float Rate(GraphState s)
    {
        AnimationClip? clip = ClipOf(s);
        float length = clip is { Length: > 0f } ? clip.Length : 1f;
        return s.Speed / length;
    }

    private void Step(int index, ref LayerPlayback l, float dt)
    {
        if (l.State < 0)
        {
            return;
        }

        StateLayer layer = Graph!.Layers[index];
        l.Time += dt * Rate(layer.States[l.State]);
        if (l.From >= 0)
        {
            l.FromTime += dt * Rate(layer.States[l.From]);
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.From = -1;
            }
        }

        StateTransition? t = Choose(layer, l);
        if (t is not null)
        {
            ConsumeTriggers(t);
            Begin(ref l, t.DestinationIndex, t.Duration, t.Offset);
        }
    }

    private StateTransition? Choose(StateLayer layer, in LayerPlayback l)
    {
        // Index loops: this runs for every layer of every character each frame and must not allocate.
        IReadOnlyList<StateTransition> any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            StateTransition t = any[i];
            if ((t.DestinationIndex != l.State || t.CanTransitionToSelf) && Holds(t, l.Time))
            {
                return t;
            }
        }

        IReadOnlyList<StateTransition> own = layer.States[l.State].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], l.Time))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(StateTransition t, float time)
    {
        if (t.HasExitTime && time < t.ExitTime)
        {
            return false;
        }

        int[] indices = t.ConditionIndices;
        for (int i = 0; i < indices.Length; i++)
        {
            int p = indices[i];
            if (!t.Conditions[i].Holds(values[p], Graph!.Parameters[p].Kind))
            {
                return false;
            }
        }

        // A transition with neither conditions nor exit time would fire every frame; treat it as leaving at the end.
        return indices.Length > 0 || t.HasExitTime || time >= 1f;
    }

    private void ConsumeTriggers(StateTransition t)
    {
        foreach (int p in t.ConditionIndices)
        {
            if (Graph!.Parameters[p].Kind == ParameterKind.Trigger)
            {
                values[p] = 0f;
            }
        }
    }

    private static void Begin(ref LayerPlayback l, int destination, float seconds, float offset)
    {
        if (seconds > 0f && l.State >= 0)
        {
            l.From = l.State;
            l.FromTime = l.Time;
            l.FadeElapsed = 0f;
            l.FadeDuration = seconds;
        }
        else
        {
            l.From = -1;
        }

        l.State = destination;
        l.Time = offset;
    }

    private void ApplyLayer(int index, ref LayerPlayback l, bool ownObjectOnly)
    {
        if (l.State < 0 || l.Weight <= 0f)
        {
            return;
        }

        StateLayer layer = Graph!.Layers[index];
        PoseBinder b = Binder;
        if (l.From >= 0)
        {
            float f = l.FadeDuration > 0f ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f) : 1f;
            Sample(b, layer.States[l.From], l.FromTime, l.Weight, ownObjectOnly);
            Sample(b, layer.States[l.State], l.Time, l.Weight * f, ownObjectOnly);
        }
        else
        {
            Sample(b, layer.States[l.State], l.Time, l.Weight, ownObjectOnly);
        }
    }

    private void Sample(PoseBinder b, GraphState s, float normalizedTime, float weight, bool ownObjectOnly)
    {
        AnimationClip? clip = ClipOf(s);
        if (clip is null)
        {
            return;
        }

        b.Apply(clip, clip.SampleTime(normalizedTime * clip.Length, clip.Loop ? WrapMode.Loop : WrapMode.ClampForever), weight, ownObjectOnly);
    }

    private void RunInverseKinematics()
    {
        IReadOnlyList<Component> components = SceneObject.Components;
        if (components.Count != ikComponentCount)
        {
            ikComponentCount = components.Count;
            ikHooks.Clear();
            foreach (Component c in components)
            {
                if (c is IInverseKinematicsPass hook)
                {
                    ikHooks.Add(hook);
                }
            }
        }

        for (int layer = 0; layer < layers.Length; layer++)
        {
            if (!Graph!.Layers[layer].IkPass)
            {
                continue;
            }

            for (int i = 0; i < ikHooks.Count; i++)
            {
                if (ikHooks[i] is Component { Started: true, IsLive: true })
                {
                    ikHooks[i].OnInverseKinematics(layer);
                }
            }
        }

        if (lookWeight > 0f)
        {
            LookAtSolver.Apply(Binder, lookPosition, lookWeight, lookBody, lookHead, lookEyes, lookClamp);
        }

        // Look-at lasts one pass: the hook sets it again every frame it wants it.
        lookWeight = 0f;
    }

    private struct LayerPlayback
    {
        public int State;
        public float Time;
        public int From;
        public float FromTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight;
    }
}

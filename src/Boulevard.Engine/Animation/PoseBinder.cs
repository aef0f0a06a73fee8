using Boulevard.Engine.Core;

namespace Boulevard.Engine.Animation;

/// <summary>
/// Resolves the targets of clips to transforms under one animated object, once per clip, and
/// writes sampled poses into them. Humanoid roles are found by name (the role's own name unless
/// mapped), or set outright.
/// </summary>
internal sealed class PoseBinder
{
    private static readonly int BoneCount = Enum.GetValues<HumanBone>().Length;

    private readonly Dictionary<AnimationClip, Binding> bindings = new();
    private readonly Transform?[] bones = new Transform?[BoneCount];
    private readonly bool[] bonesSet = new bool[BoneCount];
    private readonly bool[] bonesLooked = new bool[BoneCount];
    private readonly Component owner;

    public PoseBinder(Component owner)
    {
        this.owner = owner;
    }

    public Func<HumanBone, string?>? BoneName { get; set; }

    public Transform? GetBone(HumanBone bone)
    {
        int i = (int)bone;
        if (!bonesLooked[i] && !bonesSet[i])
        {
            bonesLooked[i] = true;
            string name = BoneName?.Invoke(bone) ?? bone.ToString();
            bones[i] = owner.Transform.Name == name ? owner.Transform : owner.Transform.FindDeep(name);
        }

        Transform? t = bones[i];
        return t is null || t.SceneObject.IsDestroyed ? null : t;
    }

    public void SetBone(HumanBone bone, Transform? transform)
    {
        bones[(int)bone] = transform;
        bonesSet[(int)bone] = transform is not null;
        bonesLooked[(int)bone] = transform is not null;
        bindings.Clear();
    }

    /// <summary>Forgets every resolved target, after the hierarchy or the bone map changed.</summary>
    public void Rebind()
    {
        bindings.Clear();
        for (int i = 0; i < BoneCount; i++)
        {
            if (!bonesSet[i])
            {
                bonesLooked[i] = false;
                bones[i] = null;
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="clip"/> at clip time <paramref name="time"/>, blended by <paramref name="weight"/>;
    /// with <paramref name="ownObjectOnly"/> only its curves on the animated object itself (its bones left as they are).
    /// </summary>
    public void Apply(AnimationClip clip, float time, float weight, bool ownObjectOnly = false)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (!bindings.TryGetValue(clip, out Binding? b) || b.Version != clip.Version)
        {
            b = Bind(clip);
            bindings[clip] = b;
        }

        IReadOnlyList<ClipCurve> curves = clip.Curves;
        if (ownObjectOnly)
        {
            int[] own = b.OwnObjectCurves;
            for (int i = 0; i < own.Length; i++)
            {
                curves[own[i]].Apply(owner.Transform, time, weight);
            }

            return;
        }

        for (int i = 0; i < b.Targets.Length; i++)
        {
            Transform? t = b.Targets[i];
            if (t is not null && !t.SceneObject.IsDestroyed)
            {
                curves[i].Apply(t, time, weight);
            }
        }
    }

    private Binding Bind(AnimationClip clip)
    {
        var targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            CurveTarget target = clip.Curves[i].Target;
            targets[i] = target.Bone is { } bone ? GetBone(bone) : Find(target.Path ?? "");
            if (targets[i] is null && owner.SceneObject.Host is { } host)
            {
                host.Log.Info($"Clip '{clip.Name}' on '{owner.Name}': nothing called {target} to animate.");
            }
        }

        var own = new List<int>();
        for (int i = 0; i < targets.Length; i++)
        {
            if (ReferenceEquals(targets[i], owner.Transform))
            {
                own.Add(i);
            }
        }

        return new Binding(targets, own.ToArray(), clip.Version);
    }

    private Transform? Find(string path)
    {
        Transform root = owner.Transform;
        if (path.Length == 0)
        {
            return root;
        }

        return root.Find(path) ?? (path.Contains('/', StringComparison.Ordinal) ? null : root.FindDeep(path));
    }

    private sealed record Binding(Transform?[] Targets, int[] OwnObjectCurves, int Version);
}

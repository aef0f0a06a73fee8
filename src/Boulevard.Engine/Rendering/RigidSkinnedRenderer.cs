using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A figure drawn as rigid parts, each following a bone of the animated skeleton (limbs, head, wheels).
/// Cloning remaps the bones to the clone's own skeleton.
/// </summary>
public sealed class RigidSkinnedRenderer : Component
{
    private RenderWorld? world;
    private PartReach reach;

    private RigidPartList parts = new();

    /// <summary>The parts; a list of its own that counts its changes, so the reach is taken again only when it changed.</summary>
    [NotASetting]
    public RigidPartList Parts
    {
        get => parts;
        set => parts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The parts as cloning copies them (each part a settings record, its bone remapped to the clone's
    /// skeleton; a pooled clone's own list and parts reused). Not for game code: change the parts
    /// through <see cref="Parts"/>, which counts the change.
    /// </summary>
    [System.ComponentModel.EditorBrowsable(System.ComponentModel.EditorBrowsableState.Never)]
    public List<RigidPart> PartSettings
    {
        get => parts.Items;
        set => parts.Refill(value ?? throw new ArgumentNullException(nameof(value)));
    }

    [NotASetting]
    public bool IsVisible { get; set; }

    /// <summary>The world box around every part that has a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            Bounds result = default;
            bool any = false;
            foreach (RigidPart p in Parts)
            {
                if (p.Mesh is null)
                {
                    continue;
                }

                Bounds b = p.Mesh.Bounds.Transformed(p.WorldMatrix(Transform));
                result = any ? result.Encapsulate(b) : b;
                any = true;
            }

            return any ? result : new Bounds(Transform.Position, default);
        }
    }

    /// <summary>Moves whenever a part this renderer watches changes how far it may reach (see <see cref="RigidPart"/>).</summary>
    public uint PartsVersion { get; private set; }

    /// <summary>
    /// For each bone the drawn parts ride on (the renderer's own transform for parts without one), how
    /// far they may reach from it: a box from these surely holds every part, whatever the pose. Kept
    /// while the parts, the part list and the parts' meshes stay as they were.
    /// </summary>
    public ReadOnlySpan<BoneReach> BoneReaches => reach.Current(this);

    /// <summary>For each part of <see cref="Parts"/>, the index in <see cref="BoneReaches"/> of the bone it rides; -1 for a part that is not drawn.</summary>
    public ReadOnlySpan<int> PartBones => reach.PartBones(this);

    public RigidPart AddPart(Mesh mesh, Material material, Transform? bone = null)
    {
        var part = new RigidPart { Mesh = mesh, Material = material, Bone = bone };
        Parts.Add(part);
        return part;
    }

    /// <summary>
    /// Has <paramref name="parts"/> report their changes here. A part another renderer watched before
    /// tells that one it is gone, so a part listed by two renderers keeps both taking their reach afresh.
    /// </summary>
    internal void WatchParts(ReadOnlySpan<RigidPart> parts)
    {
        foreach (RigidPart p in parts)
        {
            if (!ReferenceEquals(p.Watcher, this))
            {
                p.Watcher?.PartChanged();
                p.Watcher = this;
            }
        }
    }

    internal void PartChanged() => PartsVersion++;

    protected override void OnEnabled()
    {
        world = RenderWorld.Of(Host);
        world.Add(this);
    }

    protected override void OnDisabled()
    {
        world?.Remove(this);
        world = null;
        IsVisible = false;
    }
}

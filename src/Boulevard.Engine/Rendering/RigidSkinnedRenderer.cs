using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// A figure drawn as rigid parts, each following a bone of the animated skeleton (limbs, head, wheels).
/// Cloning remaps the bones to the clone's own skeleton.
/// </summary>
public sealed class RigidSkinnedRenderer : Component
{
    private RenderWorld? world;

    public List<RigidPart> Parts = new();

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

    public RigidPart AddPart(Mesh mesh, Material material, Transform? bone = null)
    {
        var part = new RigidPart { Mesh = mesh, Material = material, Bone = bone };
        Parts.Add(part);
        return part;
    }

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

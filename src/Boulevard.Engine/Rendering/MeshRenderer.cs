using Boulevard.Engine.Core;

namespace Boulevard.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. Static renderers (buildings, roads, kerbs) are
/// merged by the renderer into a few large meshes per area and must not move once placed; other
/// renderers sharing a mesh and material are drawn instanced.
/// </summary>
public sealed class MeshRenderer : Component
{
    private RenderWorld? world;
    private bool isStatic;

    public Mesh? Mesh;

    public Material? Material;

    /// <summary>Multiplied with the material colour; lets repeated props differ while sharing one batch.</summary>
    public Color Tint = Color.White;

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    /// <summary>Never moves: merged with the other static geometry of its area.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }

            isStatic = value;
            world?.StaticChanged();
        }
    }

    /// <summary>Whether any camera drew it in the last drawn frame (false headless).</summary>
    [NotASetting]
    public bool IsVisible { get; set; }

    /// <summary>The mesh's box in world space (zero size at the object's position without a mesh).</summary>
    public Bounds Bounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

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

using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using EngineMesh = Boulevard.Engine.Rendering.Mesh;

namespace Boulevard.Desktop.Drawing;

/// <summary>The static geometry of one area, one material and one layer, merged into a single mesh.</summary>
internal sealed class StaticChunk
{
    public StaticChunk(EngineMesh mesh, Material material, int layer, List<MeshRenderer> sources)
    {
        Mesh = mesh;
        Material = material;
        Layer = layer;
        Bounds = mesh.Bounds;
        Sources = sources;
    }

    public EngineMesh Mesh { get; }

    public Material Material { get; }

    public int Layer { get; }

    /// <summary>World space: the merged vertices are already placed.</summary>
    public Bounds Bounds { get; }

    public List<MeshRenderer> Sources { get; }

    /// <summary>The last frame the chunk was drawn in, −1 when its renderers are flagged unseen.</summary>
    public long ShownFrame { get; set; } = -1;
}
